/*
 * Checks the engine's 2D physics through its public components: forces, contacts, layer masks,
 * collider changes, queries and allocation. Most tests build a scene with Ball and Box on a host
 * whose frame is one fixed step, advance it, and compare transforms, velocities or recorded
 * callbacks with values worked out from the geometry. ContactLog records callbacks and can run a
 * handler that changes the world from inside one. Queries are often made without a step in
 * between, because they must see a change at once.
 */
using System.Numerics;

namespace EmberNest.Engine.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// runtime is reached through the static GameRuntime.Current.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class PhysicsTests
{
    private const float dt = GameTime.fixedStep;

    /// <summary>A host that runs exactly one physics step per frame.</summary>
    private static HeadlessHost NewHost() => new(frameTime: dt);

    /// <summary>Records contact callbacks and whether the physics world was locked while they ran.</summary>
    private sealed class ContactLog : Component
    {
        public readonly List<Collision2D> collisions = new();
        public readonly List<Collider2D> triggers = new();
        public Action<Collision2D>? onCollision;
        public Action<Collider2D>? onTrigger;
        /// <summary>
        /// Set with |=, so a single callback in a locked world stays on record however many follow.
        /// </summary>
        public bool sawLockedWorld;

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            sawLockedWorld |= GameRuntime.Current.physics.aether.IsLocked;
            // Recorded before the handler runs, so the entry stands even if the handler destroys
            // an object.
            collisions.Add(collision);
            onCollision?.Invoke(collision);
        }

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            sawLockedWorld |= GameRuntime.Current.physics.aether.IsLocked;
            triggers.Add(other);
            onTrigger?.Invoke(other);
        }
    }

    /// <summary>
    /// Makes a circle with a Rigidbody2D, which falls under gravity unless the test sets
    /// gravityScale to 0 or changes its body type. Radius and material are set before the rigidbody
    /// is added.
    /// </summary>
    private static GameObject Ball(float x, float y, float radius = 0.45f, PhysicsMaterial2D? material = null, string name = "ball")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = radius;
        collider.sharedMaterial = material;
        go.AddComponent<Rigidbody2D>();
        return go;
    }

    /// <summary>
    /// Adds no Rigidbody2D, so the box is a static obstacle. The position is set in world space
    /// after the parent is given, so a box under a parent still lands at x, y.
    /// </summary>
    private static GameObject Box(float x, float y, float width, float height, string name = "box", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = new Vector3(x, y, 0f);
        go.AddComponent<BoxCollider2D>().size = new Vector2(width, height);
        return go;
    }

    private static Vector2 Pos(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    // ---- forces and gravity ----

    [Theory]
    [InlineData(ForceMode2D.Force, dt)]      // Δv = F/m · dt, for one step only
    [InlineData(ForceMode2D.Impulse, 1f)]    // Δv = J/m at once
    public void AForceChangesTheVelocityByFOverMOnce(ForceMode2D mode, float factor)
    {
        using var host = NewHost();
        var rb = Ball(0, 0).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        host.Step();
        // The mass comes from the collider's area at density 1: π · 0.45² ≈ 0.636.
        Assert.Equal(MathF.PI * 0.45f * 0.45f, rb.mass, 3);

        var force = new Vector2(3f, -2f);
        rb.AddForce(force, mode);
        host.Step();
        // For the impulse, (3, -2) / 0.636 gives about (4.72, -3.14); the force gives that times
        // dt, because it acts for a single step.
        var expected = force / rb.mass * factor;
        Assert.Equal(expected.X, rb.velocity.X, 4);
        Assert.Equal(expected.Y, rb.velocity.Y, 4);

        // Five more steps would show a force that was not cleared after its step, or any damping
        // of the speed.
        host.Step(5);
        Assert.Equal(expected.X, rb.velocity.X, 4);   // nothing more was added
        Assert.Equal(expected.Y, rb.velocity.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void GravityScaleMultipliesTheWorldGravity(float scale)
    {
        using var host = NewHost();
        var ball = Ball(0, 0);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = scale;
        host.Step(10);

        // Ten steps each add -9.81 · scale · dt, so scale 2 gives twice the speed of scale 1 and
        // scale 0 gives none.
        Assert.Equal(-9.81f * scale * 10 * dt, rb.velocity.Y, 3);
        Assert.Equal(0f, rb.velocity.X, 5);
        // The object follows its body.
        Assert.Equal(rb.position.Y, ball.transform.position.Y, 5);
        if (scale == 0f) Assert.Equal(0f, ball.transform.position.Y);
        else Assert.True(ball.transform.position.Y < 0f);
    }

    [Fact]
    public void MovingTheTransformOfADynamicBodyTeleportsItAndKeepsItsVelocity()
    {
        using var host = NewHost();
        var ball = Ball(0, 0);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(1f, 0f);
        host.Step(5);

        ball.transform.position = new Vector3(10f, 3f, 0f);
        host.Step();

        // One step at speed 1 from the new place gives 10 + dt. Had the body's old pose
        // overwritten the transform, x would be about 6 · dt instead.
        Assert.Equal(10f + dt, rb.position.X, 4);
        Assert.Equal(3f, rb.position.Y, 4);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    // ---- contacts ----

    [Fact]
    public void AFastBallBouncesOffAThinStaticWallKeepingItsSpeed()
    {
        using var host = NewHost();
        var bouncy = new PhysicsMaterial2D { bounciness = 1f, friction = 0f };
        var ball = Ball(0, 0, material: bouncy);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(30f, 0f);
        Box(3f, 0f, 0.02f, 4f, "wall");

        // The greatest x of all steps is kept, because the final position alone would not show a
        // ball that went too far and came back.
        var furthest = float.MinValue;
        for (var i = 0; i < 25; i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, ball.transform.position.X);
        }

        // The wall's near face is at 2.99, so the ball's centre should turn at about 2.54; the
        // limit of 2.6 leaves a little slack.
        Assert.True(furthest < 3f - 0.45f + 0.05f, $"the ball reached x = {furthest}");
        Assert.Equal(-30f, rb.velocity.X, 2);
        Assert.Equal(0f, rb.velocity.Y, 3);
        // Being left of its starting point shows that the ball made the whole way back.
        Assert.True(ball.transform.position.X < 0f);
    }

    [Fact]
    public void ALandingReportsOneCollisionToEachSideSeenFromThatSide()
    {
        using var host = NewHost();
        var floor = Box(0f, 0f, 10f, 1f, "floor");
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball(0f, 2f, radius: 0.5f);
        var ballLog = ball.AddComponent<ContactLog>();

        host.RunSeconds(2);   // lands and rests on the floor, touching all the time

        // The ball goes on touching the floor after it lands, so a single entry shows that only
        // the start of a contact is reported.
        var hit = Assert.Single(ballLog.collisions);
        Assert.Same(floor.GetComponent<BoxCollider2D>(), hit.collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), hit.otherCollider);
        Assert.Same(floor, hit.gameObject);
        // The floor has a collider but no Rigidbody2D, so there is no body to report on that side.
        Assert.Null(hit.rigidbody);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), hit.otherRigidbody);
        Assert.True(hit.contactCount >= 1);
        // The floor's top is at half its height of 1, and the contact lies there.
        Assert.Equal(0.5f, hit.GetContact(0).point.Y, 0.05f);
        Assert.Equal(1f, hit.GetContact(0).normal.Y, 3);    // from the floor toward the ball
        Assert.True(hit.relativeVelocity.Y > 1f);          // the floor approaches the falling ball

        // The same contact from the other side: collider roles swap, and both the normal and the
        // relative velocity change sign.
        var seenByFloor = Assert.Single(floorLog.collisions);
        Assert.Same(ball, seenByFloor.gameObject);
        Assert.Equal(-1f, seenByFloor.GetContact(0).normal.Y, 3);
        Assert.True(seenByFloor.relativeVelocity.Y < -1f);

        Assert.False(ballLog.sawLockedWorld || floorLog.sawLockedWorld);
        // The ball's centre rests at the floor's half height plus its own radius.
        Assert.Equal(0.5f + 0.5f, ball.transform.position.Y, 0.02f);
    }

    [Fact]
    public void ATriggerReportsEnterOnceToBothSidesAndItsHandlerMayChangeTheWorld()
    {
        using var host = NewHost();
        var gate = Box(2f, 0f, 1f, 2f, "gate");
        var gateCollider = gate.GetComponent<BoxCollider2D>()!;
        gateCollider.isTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var ball = Ball(0f, 0f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(10f, 0f);
        var ballLog = ball.AddComponent<ContactLog>();

        // Things that throw inside a locked world step: removing a fixture, changing a body type, creating bodies.
        gateLog.onTrigger = other =>
        {
            gateCollider.enabled = false;
            other.attachedRigidbody!.bodyType = RigidbodyType2D.Kinematic;
            Box(20f, 20f, 1f, 1f, "made in a handler");
        };

        host.RunSeconds(1);

        Assert.Same(ball.GetComponent<CircleCollider2D>(), Assert.Single(gateLog.triggers));
        // The ball still hears of the gate exactly once, although the gate's handler disables the
        // collider that the event is about.
        Assert.Same(gateCollider, Assert.Single(ballLog.triggers));
        Assert.Empty(ballLog.collisions);
        Assert.False(gateLog.sawLockedWorld || ballLog.sawLockedWorld);
        // Finds the box that the handler made, which shows that a body created during dispatch
        // really joined the world.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(20f, 20f)));
        // Kinematic keeps its velocity: it went on through the (now disabled) gate.
        Assert.True(ball.transform.position.X > 5f);
    }

    [Fact]
    public void AHandlerThatDestroysTheOtherSideStopsItsDelivery()
    {
        using var host = NewHost();
        var floor = Box(0f, 0f, 10f, 1f, "floor");
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball(0f, 1.5f);
        var ballLog = ball.AddComponent<ContactLog>();
        // Each side destroys the other, so the test does not depend on which of them is told
        // first.
        ballLog.onCollision = c => GameObject.Destroy(c.gameObject);
        floorLog.onCollision = c => GameObject.Destroy(c.gameObject);

        host.RunSeconds(1);

        // Whichever side heard of the contact first destroyed the other before it could hear of it.
        Assert.Equal(1, ballLog.collisions.Count + floorLog.collisions.Count);
    }

    [Fact]
    public void ABallThatDestroysItselfOnItsFirstContactHearsOfNoOtherContactOfTheSameStep()
    {
        using var host = NewHost();
        // Landing on the seam between two floor tiles: both contacts begin in the same step.
        var left = Box(-0.5f, 0f, 1f, 1f, "left").AddComponent<ContactLog>();
        // The tiles span -1 to 0 and 0 to 1, and the ball comes down at x = 0, touching both at
        // once.
        var right = Box(0.5f, 0f, 1f, 1f, "right").AddComponent<ContactLog>();
        var ball = Ball(0f, 2f);
        var ballLog = ball.AddComponent<ContactLog>();
        ballLog.onCollision = _ => GameObject.Destroy(ball);

        host.RunSeconds(1);

        Assert.Single(ballLog.collisions);
        // The ball is destroyed by its first contact, so the second tile's event is dropped for
        // both of its sides.
        Assert.Equal(1, left.collisions.Count + right.collisions.Count);
    }

    [Fact]
    public void ACollisionOfAChildColliderReachesTheChildAndTheRigidbodyObject()
    {
        using var host = NewHost();
        Box(0f, 0f, 10f, 1f, "floor");
        var parent = new GameObject("cluster");
        parent.transform.position = new Vector3(0f, 3f, 0f);
        // The parent has the body but no collider of its own; its mass and contacts come from the
        // child's circle.
        var rb = parent.AddComponent<Rigidbody2D>();
        var parentLog = parent.AddComponent<ContactLog>();
        var child = new GameObject("piece", parent.transform);
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        var piece = child.AddComponent<CircleCollider2D>();
        var childLog = child.AddComponent<ContactLog>();

        Assert.Same(rb, piece.attachedRigidbody);
        // Only the child's circle counts, with its default radius of 0.5: π · 0.25 ≈ 0.785.
        Assert.Equal(MathF.PI * 0.25f, rb.mass, 3);

        host.RunSeconds(1.5);

        Assert.Single(childLog.collisions);
        Assert.Single(parentLog.collisions);
        // The collision names the collider that was hit, here the child's, although the body
        // belongs to the parent.
        Assert.Same(piece, childLog.collisions[0].otherCollider);
        // The piece rests on the floor; the parent's object carries it there.
        Assert.Equal(1f, child.transform.position.Y, 0.02f);
        Assert.Same(piece, Physics2D.OverlapPoint(Pos(child)));
    }

    // ---- the layer collision matrix ----

    public enum LayerSetup { IgnoredBeforeCreation, IgnoredAfterCreation, LayerChangedAtRunTime, NotIgnored }

    [Theory]
    [InlineData(LayerSetup.IgnoredBeforeCreation, true)]
    [InlineData(LayerSetup.IgnoredAfterCreation, true)]
    [InlineData(LayerSetup.LayerChangedAtRunTime, true)]
    [InlineData(LayerSetup.NotIgnored, false)]
    public void AnIgnoredLayerPairPassesThrough(LayerSetup setup, bool passes)
    {
        var shots = LayerMask.NameToLayer("PhysicsTests.Shots");
        var walls = LayerMask.NameToLayer("PhysicsTests.Walls");
        using var host = NewHost();
        try
        {
            if (setup == LayerSetup.IgnoredBeforeCreation) Physics2D.IgnoreLayerCollision(shots, walls);
            var ball = Ball(0f, 0f);
            // In the run-time case the ball starts on layer 0, outside the ignored pair, so only
            // the later change of layer can let it through.
            ball.layer = setup == LayerSetup.LayerChangedAtRunTime ? 0 : shots;
            var rb = ball.GetComponent<Rigidbody2D>()!;
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(10f, 0f);
            Box(2f, 0f, 0.2f, 4f, "wall").layer = walls;
            // Lets the bodies take part in a few steps first, so that the late cases change a pair
            // already in the simulation.
            host.Step(3);
            if (setup == LayerSetup.IgnoredAfterCreation) Physics2D.IgnoreLayerCollision(shots, walls);
            if (setup == LayerSetup.LayerChangedAtRunTime)
            {
                Physics2D.IgnoreLayerCollision(shots, walls);
                ball.layer = shots;
            }
            // Asks with the layers in the opposite order, because the matrix must be symmetric.
            Assert.Equal(setup != LayerSetup.NotIgnored, Physics2D.GetIgnoreLayerCollision(walls, shots));

            host.RunSeconds(0.5);

            // Half a second at speed 10 carries a free ball well past 3, while the wall's face at
            // 1.9 holds the centre of a blocked one at about 1.45.
            Assert.Equal(passes, ball.transform.position.X > 3f);
        }
        finally
        {
            // The pair is set through a static call, so it is cleared even when an assertion
            // fails; otherwise the NotIgnored case could inherit it.
            Physics2D.IgnoreLayerCollision(shots, walls, false);
        }
    }

    [Fact]
    public void LayersOutsideTheMatrixAreRejected()
    {
        // 32 and -1 are the first values outside the valid layers 0 to 31 on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.GetIgnoreLayerCollision(-1, 0));
    }

    // ---- switching colliders off, moving static ones ----

    public enum FloorChange { DisableCollider, DeactivateObject, DestroyObject, MakeTrigger, MoveParentAway }

    [Theory]
    [InlineData(FloorChange.DisableCollider)]
    [InlineData(FloorChange.DeactivateObject)]
    [InlineData(FloorChange.DestroyObject)]
    [InlineData(FloorChange.MakeTrigger)]
    [InlineData(FloorChange.MoveParentAway)]
    public void ABallRestingOnAFloorFallsWhenTheFloorStopsColliding(FloorChange change)
    {
        using var host = NewHost();
        var board = new GameObject("board");
        // The floor hangs under the board so that MoveParentAway can move it without touching its
        // own transform.
        var floor = Box(0f, 0f, 4f, 1f, "floor", board.transform);
        var ball = Ball(0f, 1f);
        host.RunSeconds(1.5);   // long enough for the resting ball to fall asleep
        // The floor's top at 0.5 plus the radius of 0.45.
        Assert.Equal(0.95f, ball.transform.position.Y, 0.02f);
        Assert.False(ball.GetComponent<Rigidbody2D>()!.IsAwake());

        switch (change)
        {
            case FloorChange.DisableCollider: floor.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case FloorChange.DeactivateObject: floor.SetActive(false); break;
            case FloorChange.DestroyObject: GameObject.Destroy(floor); break;
            case FloorChange.MakeTrigger: floor.GetComponent<BoxCollider2D>()!.isTrigger = true; break;
            // The floor is 4 wide, so at x = 20 it spans 18 to 22 and no longer lies under the
            // ball.
            case FloorChange.MoveParentAway: board.transform.position = new Vector3(20f, 0f, 0f); break;
        }
        host.RunSeconds(1);

        Assert.True(ball.transform.position.Y < -1f, $"the ball is at {ball.transform.position.Y}");
    }

    [Fact]
    public void AReEnabledColliderCollidesAgain()
    {
        using var host = NewHost();
        var floor = Box(0f, 0f, 4f, 1f, "floor").GetComponent<BoxCollider2D>()!;
        floor.enabled = false;
        // A step with the collider off makes sure that it really left the simulation before it is
        // switched on again.
        host.Step();
        floor.enabled = true;
        var ball = Ball(0f, 2f);
        host.RunSeconds(1.5);

        Assert.Equal(0.95f, ball.transform.position.Y, 0.02f);
    }

    [Fact]
    public void AStaticColliderFollowsItsMovedAndTurnedParent()
    {
        using var host = NewHost();
        var board = new GameObject("board");
        // The board is still at the origin, so the cell's local offset is (1, 0) too.
        var cell = Box(1f, 0f, 0.5f, 0.5f, "cell", board.transform).GetComponent<BoxCollider2D>()!;
        host.Step();
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(1f, 0f)));

        board.transform.position = new Vector3(5f, 0f, 0f);
        // A quarter turn takes the offset (1, 0) to (0, 1); with the board at (5, 0) the cell is
        // at (5, 1).
        board.transform.eulerZ = 90f;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 0f)));      // queries see the move before any step
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(5f, 1f)));
        Assert.Null(cell.attachedRigidbody);

        board.transform.localScale = new Vector3(2f, 2f, 1f);           // the box grows with its parent
        // At scale 2 the cell's centre is (5, 2) and its half width 0.5. The point is 0.4 from the
        // centre, outside the unscaled half width of 0.25, so both offset and size must have
        // grown.
        Assert.Same(cell, Physics2D.OverlapPoint(new Vector2(5.4f, 2f)));
    }

    [Fact]
    public void ARigidbodyAddedAtRunTimeCarriesTheColliderAndLeavesItStaticWhenRemoved()
    {
        using var host = NewHost();
        var ball = new GameObject("board ball");
        var collider = ball.AddComponent<CircleCollider2D>();
        host.Step(3);
        // A collider without a rigidbody is static, so three steps leave it where it is.
        Assert.Null(collider.attachedRigidbody);
        Assert.Equal(0f, ball.transform.position.Y);

        var rb = ball.AddComponent<Rigidbody2D>();
        // The collider belongs to the new body at once, without a step.
        Assert.Same(rb, collider.attachedRigidbody);
        host.RunSeconds(0.5);
        var dropped = ball.transform.position.Y;
        Assert.True(dropped < -0.5f);

        Component.Destroy(rb);
        host.Step();   // the rigidbody goes at the end of this frame
        // Read again because the ball may still fall during the frame in which the rigidbody is
        // removed.
        dropped = ball.transform.position.Y;
        host.RunSeconds(0.5);
        Assert.Null(collider.attachedRigidbody);
        Assert.Equal(dropped, ball.transform.position.Y);
        Assert.Same(collider, Physics2D.OverlapPoint(Pos(ball)));
    }

    [Fact]
    public void ABodyTypeSwitchedAtRunTimeStopsAndRestartsTheBody()
    {
        using var host = NewHost();
        var ball = Ball(0f, 0f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        host.Step(5);
        rb.bodyType = RigidbodyType2D.Static;
        // Becoming static clears the velocity at once, so the later switch back to dynamic starts
        // from rest.
        Assert.Equal(Vector2.Zero, rb.velocity);
        var stopped = ball.transform.position.Y;
        host.Step(10);
        Assert.Equal(stopped, ball.transform.position.Y);

        rb.bodyType = RigidbodyType2D.Dynamic;
        host.Step(10);
        Assert.True(ball.transform.position.Y < stopped - 0.1f);
    }

    // ---- queries ----

    [Fact]
    public void OverlapCircleAllKeepsToTheLayerMask()
    {
        var red = LayerMask.NameToLayer("PhysicsTests.Red");
        var blue = LayerMask.NameToLayer("PhysicsTests.Blue");
        using var host = NewHost();
        var a = Box(0f, 0f, 1f, 1f, "a");
        a.layer = red;
        var b = Box(1f, 0f, 1f, 1f, "b");
        b.layer = blue;
        var c = Box(0f, 1f, 1f, 1f, "c");
        c.layer = red;
        c.GetComponent<BoxCollider2D>()!.isTrigger = true;   // queries see triggers
        Box(5f, 5f, 1f, 1f, "far").layer = red;

        // Boxes a, b and c all have a corner at (0.5, 0.5), the centre of the circle, so the mask
        // alone decides which are found. Names are sorted because the query's order is not under
        // test.
        string Names(int mask) => string.Join(",", Physics2D.OverlapCircleAll(new Vector2(0.5f, 0.5f), 0.6f, mask).Select(x => x.name).OrderBy(x => x));

        Assert.Equal("a,c", Names(1 << red));
        Assert.Equal("b", Names(1 << blue));
        Assert.Equal("a,b,c", Names(Physics2D.AllLayers));
        Assert.Equal("", Names(1 << 0));

        // Starts with an old entry in the list: the query must replace it, so that results[0] is
        // b.
        var results = new List<Collider2D> { a.GetComponent<BoxCollider2D>()! };
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(new Vector2(1f, 0f), 0.1f, results, LayerMask.GetMask("PhysicsTests.Blue")));
        Assert.Same(b.GetComponent<BoxCollider2D>(), results[0]);
    }

    /// <summary>
    /// Radii lie just below and above the true gap. The box corner (0.5, 0.5) is 0.4 · √2 ≈ 0.566
    /// from (0.9, 0.9), so 0.5 misses and 0.6 touches. Turned by 45° the gap is 0.9 · √2 - 0.5 ≈
    /// 0.773. For the circle and (0.8, 0.8) it is 0.8 · √2 - 0.5 ≈ 0.631, between 0.6 and 0.65.
    /// </summary>
    [Theory]
    // A 1×1 box: near its corner the fattened search box overlaps but the shapes do not.
    [InlineData("box", 0f, 1f, 0.9f, 0.9f, 0.5f, false)]
    [InlineData("box", 0f, 1f, 0.9f, 0.9f, 0.6f, true)]
    [InlineData("box", 0f, 1f, 1.0f, 0f, 0.45f, false)]
    [InlineData("box", 0f, 1f, 1.0f, 0f, 0.55f, true)]
    // Turned 45°: the face toward (1,1) is 0.5 from the centre.
    [InlineData("box", 45f, 1f, 0.9f, 0.9f, 0.7f, false)]
    [InlineData("box", 45f, 1f, 0.9f, 0.9f, 0.8f, true)]
    [InlineData("box", 45f, 1f, 0.6f, 0f, 0.05f, true)]
    // Scaled by 2 with its object: half width 1.
    [InlineData("box", 0f, 2f, 1.4f, 0f, 0.35f, false)]
    [InlineData("box", 0f, 2f, 1.4f, 0f, 0.45f, true)]
    // A circle of radius 0.5.
    [InlineData("circle", 0f, 1f, 0.8f, 0.8f, 0.6f, false)]
    [InlineData("circle", 0f, 1f, 0.8f, 0.8f, 0.65f, true)]
    [InlineData("circle", 0f, 2f, 1.5f, 0f, 0.45f, false)]
    [InlineData("circle", 0f, 2f, 1.5f, 0f, 0.55f, true)]
    public void OverlapCircleIsExactForBoxesAndCircles(string shape, float angle, float scale, float x, float y, float radius, bool touches)
    {
        using var host = NewHost();
        var go = new GameObject(shape);
        go.transform.eulerZ = angle;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        Collider2D collider = shape == "box" ? go.AddComponent<BoxCollider2D>() : go.AddComponent<CircleCollider2D>();

        // The single query must return null on a miss, and the one below must agree with it by
        // count.
        Assert.Equal(touches ? collider : null, Physics2D.OverlapCircle(new Vector2(x, y), radius));
        Assert.Equal(touches ? 1 : 0, Physics2D.OverlapCircleAll(new Vector2(x, y), radius).Length);
    }

    [Fact]
    public void LinecastAllReportsEveryHitNearestFirst()
    {
        using var host = NewHost();
        // Made far to near, so that creation order is not the answer.
        var far = Box(6f, 0f, 1f, 1f, "far").GetComponent<BoxCollider2D>()!;
        var near = Box(2f, 0f, 1f, 1f, "near").GetComponent<BoxCollider2D>()!;
        var middle = new GameObject("middle");
        middle.transform.position = new Vector3(4f, 0f, 0f);
        var middleCircle = middle.AddComponent<CircleCollider2D>();
        // Spans y from 2.5 to 3.5, clear of the line, so it must not appear among the hits.
        Box(4f, 3f, 1f, 1f, "aside");

        var hits = Physics2D.LinecastAll(Vector2.Zero, new Vector2(10f, 0f));

        Assert.Equal(new Collider2D[] { near, middleCircle, far }, hits.Select(h => h.collider!).ToArray());
        // Distances run to the near faces: each centre at 2, 4 or 6 less a half width or radius of
        // 0.5.
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, hits.Select(h => MathF.Round(h.distance, 4)).ToArray());
        // The fraction is of the whole segment: 1.5 / 10.
        Assert.Equal(0.15f, hits[0].fraction, 4);
        Assert.Equal(new Vector2(1.5f, 0f), hits[0].point);
        Assert.All(hits, h => Assert.Equal(-1f, h.normal.X, 4));

        var first = Physics2D.Raycast(Vector2.Zero, new Vector2(3f, 0f));   // the direction need not be a unit vector
        Assert.True(first);
        Assert.Same(near, first.collider);
        // A length of 4 reaches the faces at 1.5 and 3.5 but not the one at 5.5.
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 4f).Length);
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
        Assert.Empty(Physics2D.LinecastAll(Vector2.Zero, new Vector2(10f, 0f), 1 << 5));

        // A segment that starts inside a collider reports it first, at distance 0.
        var fromInside = Physics2D.LinecastAll(new Vector2(2f, 0f), new Vector2(10f, 0f));
        Assert.Same(near, fromInside[0].collider);
        Assert.Equal(0f, fromInside[0].distance);
        Assert.Equal(3, fromInside.Length);
    }

    /// <summary>
    /// The ways a collider can leave the world; all but DestroyObject are undone at the end of the
    /// test to see it come back.
    /// </summary>
    public enum Hide { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, StopSimulating }

    [Theory]
    [InlineData(Hide.DisableCollider)]
    [InlineData(Hide.DeactivateObject)]
    [InlineData(Hide.DeactivateParent)]
    [InlineData(Hide.DestroyObject)]
    [InlineData(Hide.StopSimulating)]
    public void QueriesNeverSeeColliderThatAreOutOfTheWorld(Hide hide)
    {
        using var host = NewHost();
        var parent = new GameObject("parent");
        var ball = Ball(0f, 0f);
        ball.transform.SetParent(parent.transform);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // A kinematic body does not fall, so the ball stays at the origin through the step below
        // and a query there misses it only because it is hidden.
        rb.bodyType = RigidbodyType2D.Kinematic;
        var collider = ball.GetComponent<CircleCollider2D>()!;
        Assert.Same(collider, Physics2D.OverlapPoint(Vector2.Zero));

        switch (hide)
        {
            case Hide.DisableCollider: collider.enabled = false; break;
            case Hide.DeactivateObject: ball.SetActive(false); break;
            case Hide.DeactivateParent: parent.SetActive(false); break;
            case Hide.DestroyObject: GameObject.Destroy(ball); break;
            case Hide.StopSimulating: rb.simulated = false; break;
        }

        // No step has run yet, so the queries must honour the change at once, even for a destroyed
        // object.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 1f));
        Assert.False(Physics2D.Linecast(new Vector2(-2f, 0f), new Vector2(2f, 0f)));
        Assert.False(collider.OverlapPoint(Vector2.Zero));
        host.Step();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        // A destroyed object cannot be brought back, so only the other cases go on to the return.
        if (hide == Hide.DestroyObject) return;
        switch (hide)
        {
            case Hide.DisableCollider: collider.enabled = true; break;
            case Hide.DeactivateObject: ball.SetActive(true); break;
            case Hide.DeactivateParent: parent.SetActive(true); break;
            case Hide.StopSimulating: rb.simulated = true; break;
        }
        // The return must be visible at once as well, again without a step.
        Assert.Same(collider, Physics2D.OverlapPoint(Vector2.Zero));
    }

    // ---- steady state ----

    [Fact]
    public void SteppingABoardOfStaticBallsAllocatesNothing()
    {
        using var host = NewHost();
        var board = new GameObject("board");
        for (var row = 0; row < 20; row++)
            for (var col = 0; col < 20; col++)
                Box(col - 10f, row, 0.98f, 0.98f, "cell", board.transform);
        var falling = new List<Rigidbody2D>();
        // The balls fall at x from -40 to -25, beside the board, which starts at about -10.5, so
        // they move freely without touching it.
        for (var i = 0; i < 4; i++) falling.Add(Ball(-40f + 5f * i, 50f).GetComponent<Rigidbody2D>()!);
        var other = new GameObject("moves every step, so that every pose gets compared");
        var physics = host.runtime.physics;
        // Physics is stepped directly, so the rest of a host frame is not measured. These first
        // steps let one-time costs, such as growing lists and compiling methods, happen before the
        // count begins.
        for (var i = 0; i < 20; i++) physics.Step(dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            other.transform.position = new Vector3(i, 0f, 0f);
            // At every tenth step the whole board shifts, down to -0.4 at i = 40, so moving 400
            // static colliders is measured too.
            if (i % 10 == 0) board.transform.position = new Vector3(0f, -0.01f * i, 0f);
            physics.Step(dt);
            physics.DispatchContacts();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty measurement: the balls gain this speed only if the steps really
        // simulated them.
        Assert.All(falling, rb => Assert.True(rb.velocity.Y < -5f));
    }
}
