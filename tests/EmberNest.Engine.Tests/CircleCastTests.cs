using System.Numerics;

namespace EmberNest.Engine.Tests;

[Collection(RuntimeCollection.Name)]
public sealed class CircleCastTests
{
    private const float dt = GameTime.fixedStep;

    private static HeadlessHost NewHost() => new(frameTime: dt);

    private static BoxCollider2D Box(float x, float y, float size = 1f, float turn = 0f, string name = "box")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        go.transform.eulerZ = turn;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size, size);
        return box;
    }

    private static CircleCollider2D Circle(float x, float y, float radius, string name = "circle")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        return c;
    }

    public enum Shape { BoxFace, BoxCorner, TurnedBoxTip, Circle, CarriedBox }

    /// <summary>
    /// A circle of radius 0.5 sent along +x at height <paramref name="y"/> stops where its edge first meets the shape:
    /// its centre (the centroid), the place touched and the shape's normal there.
    /// </summary>
    [Theory]
    [InlineData(Shape.BoxFace, 1f, 2f, -1f, 0f)]              // the face at x 2.5
    [InlineData(Shape.BoxFace, 0.55f, 2f, -1f, 0f)]           // still the flat face, near its end
    [InlineData(Shape.BoxCorner, 0.2f, 2.1f, -0.8f, -0.6f)]   // below the face: the corner at (2.5, 0.5) is met
    [InlineData(Shape.TurnedBoxTip, 0f, 1.7929f, -1f, 0f)]    // a diamond's tip at x 2.2929
    [InlineData(Shape.Circle, 0.3f, 3.0461f, -0.9539f, -0.3f)]
    [InlineData(Shape.CarriedBox, 0f, 4.3f, -1f, 0f)]         // a box on a child of a moved, turned parent
    public void A_circle_cast_stops_where_the_circle_first_touches(Shape shape, float y, float centroidX, float nx, float ny)
    {
        using var host = NewHost();
        Collider2D target = shape switch
        {
            Shape.BoxFace => Box(3f, 1f),
            Shape.BoxCorner => Box(3f, 1f),
            Shape.TurnedBoxTip => Box(3f, 0f, turn: 45f),
            Shape.Circle => Circle(4f, 0.6f, 0.5f),
            _ => CarriedBox(),
        };
        var from = new Vector2(0f, y);
        // Something farther along the same way, to show the order.
        var far = Circle(9f, from.Y, 0.2f, "far");

        var hit = Physics2D.CircleCast(from, 0.5f, Vector2.UnitX, 20f);
        var all = new List<RaycastHit2D>();
        Physics2D.CircleCastNonAlloc(from, 0.5f, Vector2.UnitX, all, 20f);

        Assert.Same(target, hit.collider);
        Assert.Equal(new Collider2D[] { target, far }, all.Select(h => h.collider!).ToArray());
        Assert.Equal(centroidX, hit.centroid.X, 3);
        Assert.Equal(from.Y, hit.centroid.Y, 4);
        Assert.Equal(centroidX, hit.distance, 3);
        Assert.Equal(centroidX / 20f, hit.fraction, 4);
        Assert.Equal(nx, hit.normal.X, 3);
        Assert.Equal(ny, hit.normal.Y, 3);
        // The place touched lies on the shape, half a circle from the centre.
        Assert.Equal(0.5f, Vector2.Distance(hit.point, hit.centroid), 4);
        Assert.True(target.OverlapPoint(hit.point - 0.02f * (hit.centroid - hit.point)), "the point touched is not on the shape's edge");
        Assert.False(target.OverlapPoint(hit.point + 0.02f * (hit.centroid - hit.point)), "the point touched lies inside the shape");

        // Past the reach, or beside the shape, nothing is touched.
        Assert.False(Physics2D.CircleCast(from, 0.5f, Vector2.UnitX, centroidX - 0.01f));
        Assert.False(Physics2D.CircleCast(from + new Vector2(0f, 5f), 0.5f, Vector2.UnitX, 20f).collider == target);
    }

    private static BoxCollider2D CarriedBox()
    {
        var parent = new GameObject("ring");
        parent.transform.position = new Vector3(1f, 2f, 0f);
        parent.transform.eulerZ = 90f;
        var child = new GameObject("cell", parent.transform);
        // Turned with the parent, (-2, -4) lies at (5, 0) in the world.
        child.transform.localPosition = new Vector3(-2f, -4f, 0f);
        var box = child.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.4f, 0.4f);
        return box;
    }

    [Fact]
    public void A_circle_that_already_touches_is_reported_at_once_unless_queries_skip_such_shapes()
    {
        using var host = NewHost();
        var touching = Box(0.8f, 0f);
        var ahead = Box(4f, 0f);
        var hits = new List<RaycastHit2D>();

        Physics2D.CircleCastNonAlloc(Vector2.Zero, 0.5f, Vector2.UnitX, hits, 10f);
        Assert.Equal(new Collider2D[] { touching, ahead }, hits.Select(h => h.collider!).ToArray());
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(Vector2.Zero, hits[0].centroid);

        Physics2D.queriesStartInColliders = false;
        try
        {
            Physics2D.CircleCastNonAlloc(Vector2.Zero, 0.5f, Vector2.UnitX, hits, 10f);
            Assert.Equal(new Collider2D[] { ahead }, hits.Select(h => h.collider!).ToArray());
        }
        finally
        {
            Physics2D.queriesStartInColliders = true;
        }

        // A layer left out of the mask is not seen.
        ahead.gameObject.layer = 5;
        Physics2D.CircleCastNonAlloc(new Vector2(0f, 3f), 0.5f, new Vector2(1f, -0.75f), hits, 10f, ~(1 << 5));
        Assert.Empty(hits);
        Physics2D.CircleCastNonAlloc(new Vector2(0f, 3f), 0.5f, new Vector2(1f, -0.75f), hits, 10f);
        Assert.Same(ahead, Assert.Single(hits).collider);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(-0.7f)]
    public void A_ball_flying_at_a_box_first_touches_it_where_the_cast_said(float height)
    {
        using var host = NewHost();
        var box = Box(6f, 0f, 0.9f);
        var go = new GameObject("ball") { layer = 3 };
        go.transform.position = new Vector3(0f, height, 0f);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = 0.45f;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var log = go.AddComponent<FirstContact>();
        host.Step();
        var way = Vector2.Normalize(new Vector2(1f, 0.05f));
        // The ball itself is left out, as a shot leaves out its own layer.
        var predicted = Physics2D.CircleCast(new Vector2(0f, height), 0.45f, way, 20f, ~(1 << 3));
        Assert.Same(box, predicted.collider);

        body.velocity = 30f * way;
        Assert.True(host.RunUntil(() => log.at is not null, 2), "the ball never touched the box");

        // The physics step ends a little past the first touch (the ball slides along a glancing contact for the rest
        // of the step), so the two agree to a small fraction of a ball, not exactly.
        Assert.InRange(Vector2.Distance(log.at!.Value, predicted.centroid), 0f, 0.1f);
    }

    private sealed class FirstContact : Component
    {
        public Vector2? at;

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            if (at is not null) return;
            var p = transform.position;
            at = new Vector2(p.X, p.Y);
        }
    }
}
