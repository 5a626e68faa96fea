/*
 * Checks the dotted aim guide that DrawLine draws from the gun, in a real level with real physics.
 * ReadyGame starts the level and waits for the gun, AimLine makes sure a guide exists, and PressAt
 * and DragTo move the pointer in world units and run one frame. The tests then read the static
 * DrawLine.waypoints, where entry 1 is the corner, and the two chains of dots: the first runs from
 * the gun to the corner, the second onward from a wall. Releasing the pointer is what fires, so
 * several tests also follow the ball.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

public class AimLineTests
{
    /// <summary>
    /// The point shots leave from, cut down to two dimensions; distances and directions below are
    /// measured from it.
    /// </summary>
    private static readonly Vector2 Origin = new(AimLineBuilder.fireOrigin.X, AimLineBuilder.fireOrigin.Y);

    /// <summary>One ball of colour 1 in the middle of the top row, a dragon far right to keep the level going.</summary>
    private const string OneBall = "0 0 0 0 0 2 0 0 0 0 7\n";

    /// <summary>
    /// Brings level 4 into play on the given grid with 20 shots, and returns once the gun can fire.
    /// The caller disposes the game.
    /// </summary>
    private static TestGame ReadyGame(string grid = OneBall)
    {
        var game = new TestGame(level: 4, levelText: $"LIMIT 20\n{grid}");
        game.StartPlay();
        Assert.True(game.host.RunUntil(() => game.controller.gun!.readyToFire, 3), "the gun never got ready");
        // Until the gun has grown to full size its ball does not sit on the fire point.
        game.host.RunSeconds(0.6);
        return game;
    }

    private static DrawLine AimLine(TestGame game)
    {
        var gun = game.controller.gun!;
        // Builds a guide only if the gun has none yet. The frame after it is needed because the
        // dots do not exist before the guide has started.
        gun.drawLine ??= AimLineBuilder.Build(null, AimLineBuilder.fireOrigin);
        // Its start makes the dots.
        game.host.Step();
        Assert.Equal(DrawLine.firstChainSize, gun.drawLine.pointers.Length);
        return gun.drawLine;
    }

    private static void PressAt(TestGame game, Vector2 world)
    {
        // The pointer is given in world units, and the frame that follows lets the guide react
        // before the test looks at it.
        game.host.PressAtWorld(new Vector3(world, 0f));
        game.host.Step();
    }

    private static void DragTo(TestGame game, Vector2 world)
    {
        game.host.MoveToWorld(new Vector3(world, 0f));
        game.host.Step();
    }

    /// <summary>
    /// Counts enabled renderers, since a hidden dot stays in the array with only its sprite turned
    /// off.
    /// </summary>
    private static int Shown(GameObject[] dots) => dots.Count(d => d.GetComponent<SpriteRenderer>()!.enabled);

    /// <summary>
    /// The place the dot was given, not where it is drawn: dots slide along the chain, so the
    /// transform would shift from frame to frame.
    /// </summary>
    private static Vector2 At(GameObject dot) => dot.GetComponent<LinePoint>()!.startPoint;

    /// <summary>The direction of a chain as the player sees it: from its first dot to its second.</summary>
    private static Vector2 ChainDirection(GameObject[] dots) => Vector2.Normalize(At(dots[1]) - At(dots[0]));

    private static float DegreesBetween(Vector2 a, Vector2 b) => DrawLine.Angle(a, b);

    /// <summary>
    /// Follows the guide to a ball hung straight in the aim: the corner has to lie where the shot
    /// would touch, and the dots have to stop short of it.
    /// </summary>
    [Fact]
    public void Aiming_straight_at_a_ball_gives_one_chain_that_ends_before_the_ball()
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        var ball = game.board.boxMatrix[0, 5].ballAttached!.transform.position;
        var target = new Vector2(ball.X, ball.Y);

        PressAt(game, target);

        Assert.True(aim.draw);
        var corner = DrawLine.waypoints[1];
        // The corner is where the shot's centre is as the physics first counts its edge touching the ball's box (within
        // the box's skin), below the ball.
        var offBox = corner - Vector2.Clamp(corner, target - new Vector2(0.45f), target + new Vector2(0.45f));
        Assert.Equal(GameTemplates.ballRadius + Physics2D.boxSkin, offBox.Length(), 3);
        Assert.True(corner.Y < target.Y);
        // With no second leg, the last waypoint repeats the corner.
        Assert.Equal(corner, DrawLine.waypoints[2]);
        var length = Vector2.Distance(Origin, corner);
        // Dots stand 1/1.5, about 0.667, units apart. A length of 6 gives 9 dots with the last at
        // 8/1.5 = 5.33; rounding up keeps the last one short of the corner.
        Assert.Equal((int)MathF.Ceiling(length * 1.5f), aim.firstChainCount);
        Assert.Equal(0, aim.secondChainCount);
        // The last dot of the chain has no successor and hides itself.
        Assert.Equal(aim.firstChainCount - 1, Shown(aim.pointers));
        Assert.Equal(0, Shown(aim.pointers2));
        var towards = Vector2.Normalize(target - Origin);
        for (var i = 0; i < aim.firstChainCount; i++)
        {
            // Projecting each dot on the aim direction gives its distance from the gun, which has
            // to be i / 1.5.
            var along = Vector2.Dot(At(aim.pointers[i]) - Origin, towards);
            Assert.Equal(i / 1.5f, along, 3);
            Assert.True(along < length, $"dot {i} lies past the corner");
        }
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, false)]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    public void Aiming_at_a_side_wall_bends_the_guide_into_the_mirror_direction(int side, bool cameFromTheOtherWall)
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        // Low and far out to one side, so the guide meets the side wall before it gets near the
        // ball in the top row.
        var pointer = new Vector2(side * 4.5f, -4f);
        if (cameFromTheOtherWall)
        {
            PressAt(game, new Vector2(-pointer.X, pointer.Y));
            // Makes sure the guide really was on the opposite wall first; otherwise the drag would
            // prove nothing about leftovers from it.
            Assert.Equal(-side, MathF.Sign(DrawLine.waypoints[1].X));
            DragTo(game, pointer);
        }
        else
        {
            PressAt(game, pointer);
        }

        // The ball's centre turns half a ball before the wall's face (to within the physics' touching margin).
        var wallFace = side < 0 ? GameScene.leftWallFace : GameScene.rightWallFace;
        var corner = DrawLine.waypoints[1];
        Assert.InRange(MathF.Abs(wallFace - corner.X), GameTemplates.ballRadius - 0.01f, GameTemplates.ballRadius + 0.01f);
        Assert.True(aim.secondChainCount > 1, "no second chain after the wall");
        Assert.Equal(corner, At(aim.pointers2[0]));
        var incoming = Vector2.Normalize(pointer - Origin);
        // The walls stand upright, so a bounce turns X round and leaves Y as it is.
        var mirror = new Vector2(-incoming.X, incoming.Y);
        // From the very first frame at this wall, even right after aiming at the other one.
        Assert.InRange(DegreesBetween(ChainDirection(aim.pointers2), mirror), 0f, 0.1f);
        Assert.InRange(DegreesBetween(ChainDirection(aim.pointers), incoming), 0f, 0.1f);
        // The first chain has to end before the corner, where the second one begins.
        Assert.True(Vector2.Distance(Origin, At(aim.pointers[aim.firstChainCount - 1])) < Vector2.Distance(Origin, corner));
    }

    [Fact]
    public void The_second_chain_runs_parallel_to_the_ball_after_it_glances_off_the_wall()
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        var gun = game.controller.gun!;
        var pointer = new Vector2(-4.5f, -3.5f);
        PressAt(game, pointer);
        // Read while the aim is still on, because the release ends it and hides the dots.
        var guide = ChainDirection(aim.pointers2);
        var ball = gun.fireBall!;

        game.host.Release();
        game.host.Step();
        Assert.True(ball.isFlying, "the release did not fire");
        // The shot goes left, so its X speed stays negative until the wall turns it. The wait also
        // ends if the ball stops, and the next check tells the two apart.
        Assert.True(game.host.RunUntil(() => ball.myBody2D!.velocity.X > 0f || !ball.isFlying, 2), "the ball never met the wall");
        Assert.True(ball.isFlying, "the ball stopped before it met the wall");

        // The guide is worked out and the flight is simulated, so they may differ by up to one
        // degree.
        Assert.InRange(DegreesBetween(Vector2.Normalize(ball.myBody2D!.velocity), guide), 0f, 1f);
    }

    /// <summary>
    /// Covers the fallback for a hit on something the guide does not know: the corner is put at a
    /// fixed distance and no second chain follows.
    /// </summary>
    [Fact]
    public void Colliders_that_are_neither_wall_top_nor_ball_put_the_corner_ten_units_along_the_aim()
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        // Walls and top are switched off so that neither can be hit in place of the obstacle.
        foreach (var wall in GameObject.FindGameObjectsWithTag("Border")) wall.SetActive(false);
        GameObject.FindWithTag("TopMatrix")!.SetActive(false);
        var obstacle = new GameObject("Obstacle");
        obstacle.transform.position = new Vector3(-1f, -2f, 0f);
        // It spans x from -2.5 to 0.5 and y from -2.5 to -1.5, right across the way to the pointer
        // at (-1, 0).
        obstacle.AddComponent<BoxCollider2D>().size = new Vector2(3f, 1f);
        game.host.Step();

        // Up column 2, where no ball hangs: the only collider on the way is the obstacle.
        var pointer = new Vector2(-1f, 0f);
        PressAt(game, pointer);

        var aimDir = Vector2.Normalize(pointer - Origin);
        Assert.True(Vector2.Distance(Origin + 10f * aimDir, DrawLine.waypoints[1]) < 1e-4f);
        Assert.Equal(DrawLine.waypoints[1], DrawLine.waypoints[2]);
        // Ten units at 1.5 dots a unit make 15 dots, and the last one hides itself, which leaves
        // 14.
        Assert.Equal(15, aim.firstChainCount);
        Assert.Equal(14, Shown(aim.pointers));
        Assert.Equal(0, aim.secondChainCount);
        Assert.Equal(0, Shown(aim.pointers2));
    }

    /// <summary>
    /// Each case spoils one condition for starting an aim, then presses, drags to a good spot and
    /// releases. The text picks the setup in the switch; "on the UI" has no branch there, as its
    /// press is made in screen pixels further down.
    /// </summary>
    [Theory]
    [InlineData("below the aim limit")]
    [InlineData("on the UI")]
    [InlineData("while the gun is not ready")]
    [InlineData("on a special ball of the tray")]
    [InlineData("exactly on the aim limit")]
    [InlineData("after the win")]
    [InlineData("after the loss")]
    [InlineData("in the settings or the shop")]
    [InlineData("in the intro")]
    public void A_press_that_does_not_start_an_aim_shows_nothing_and_fires_nothing(string where)
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        var gc = game.controller;
        var gun = gc.gun!;
        var shop = new GameObject("Bag").AddComponent<ShopDragonController>();
        gc.shopController = shop;
        // A spot where a press does start an aim when nothing stands against it, so the cases that
        // keep it depend on their one change alone.
        var press = new Vector2(1f, 0f);
        switch (where)
        {
            case "below the aim limit":
                press = new Vector2(3f, aim.boundImpossibleLine - 0.05f);
                break;
            case "while the gun is not ready":
                gun.readyToFire = false;
                break;
            case "exactly on the aim limit":
                // The line is put where the press lands, so that the two are one float.
                press = new Vector2(3f, aim.boundImpossibleLine + 0.5f);
                // Sent through screen coordinates and back just as the press will be, so rounding
                // cannot put the two on different sides. A press exactly on the line counts as too
                // low.
                aim.boundImpossibleLine = Camera.main!.ScreenToWorldPoint(game.host.WorldToScreen(new Vector3(press, 0f))).Y;
                break;
            case "after the win":
                gc.currentGameState = GAME_STATE.GAME_WIN;
                break;
            case "after the loss":
                gc.currentGameState = GAME_STATE.GAME_OVER;
                break;
            case "in the settings or the shop":
                gc.currentGameState = GAME_STATE.GAME_SETTING_SHOP;
                break;
            case "in the intro":
                gc.currentGameState = GAME_STATE.GAME_INTRO;
                break;

            case "on a special ball of the tray":
                shop.isShowShop = true;
                // The tray is open and the item lies under the press, so the press belongs to the
                // item and must neither aim nor close the tray.
                var item = new GameObject("TrayItem") { tag = "DragonShopItem" };
                item.transform.position = new Vector3(press, 0f);
                item.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
                break;
        }

        if (where == "on the UI")
        {
            // The HUD bar across the top of the window.
            game.host.Press(new Vector2(540f, 40f));
            game.host.Step();
            Assert.True(UIEventSystem.IsPointerOverUI(), "the fixture's press is not on the UI");
        }
        else
        {
            PressAt(game, press);
        }
        Assert.False(aim.draw);

        // Becoming ready while the finger is held does not start an aim: the player has to press again.
        gun.readyToFire = true;
        DragTo(game, new Vector2(0.5f, 1f));
        Assert.False(aim.draw);
        Assert.Equal(0, Shown(aim.pointers) + Shown(aim.pointers2));
        if (where == "on a special ball of the tray") Assert.True(shop.isShowShop, "a press on the tray closed it");

        // Taken before the release, so the check is about the ball that would have been fired.
        var ball = gun.fireBall!;
        game.host.Release();
        game.host.Step();
        Assert.False(ball.isFlying);
    }

    [Fact]
    public void Dragging_to_the_aim_limit_ends_the_aim_and_dragging_back_up_does_not_resume_it()
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        // Adds a dragon only if the level has none, so that its look can be followed.
        var dragon = game.controller.dragonPlayer ??= new GameObject("Dragon").AddComponent<Dragon>();
        PressAt(game, new Vector2(1f, 0f));
        Assert.True(aim.draw);
        Assert.True(Shown(aim.pointers) > 0);
        Assert.True(dragon.isLooking, "the dragon did not look up as the aim started");

        // Exactly on the limit is already enough to end the aim, the same rule as for a press
        // there.
        DragTo(game, new Vector2(1f, aim.boundImpossibleLine));
        Assert.False(aim.draw);
        Assert.Equal(0, Shown(aim.pointers) + Shown(aim.pointers2));
        Assert.False(dragon.isLooking, "the dragon still looks up below the aim limit");

        // Back at the spot where the aim began, but only a new press may start another.
        DragTo(game, new Vector2(1f, 0f));
        Assert.False(aim.draw);
        Assert.Equal(0, Shown(aim.pointers));
    }

    [Fact]
    public void A_release_fires_the_ball_before_the_aim_ends()
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        var gc = game.controller;
        var shop = new GameObject("Bag").AddComponent<ShopDragonController>();
        gc.shopController = shop;
        shop.isShowShop = true;
        var ball = gc.gun!.fireBall!;
        // Read before the shot, so that exactly one turn can be seen to go.
        var turns = gc.fireTurnLeft;

        // Starting the aim closes the tray, so the release is a shot.
        PressAt(game, new Vector2(-1f, 2f));
        Assert.False(shop.isShowShop);
        game.host.Release();
        // A single frame has to bring both the shot and the end of the aim; ending the aim must
        // not swallow the release.
        game.host.Step();

        Assert.True(ball.isFlying);
        Assert.Equal(turns - 1, gc.fireTurnLeft);
        Assert.False(aim.draw);
        Assert.Equal(0, Shown(aim.pointers) + Shown(aim.pointers2));
    }

    /// <summary>
    /// The second number is how many looks the guide's list keeps. With 8 the fire ball has its own
    /// dots; cut to 6, its entry is gone and the guide falls back to the lightning look.
    /// </summary>
    [Theory]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, 8, SpriteKeys.LightningBall)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_BOOM, 8, SpriteKeys.BombBall)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_FIRE, 8, SpriteKeys.FireBall)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_FIRE, 6, SpriteKeys.LightningBall)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_NONE, 8, "ball.1")]
    public void The_dots_take_the_look_of_the_ball_in_the_gun(SPECIALBALL_TYPE special, int looks, string expected)
    {
        // A board of colour 1 alone: the gun's colour balls are all colour 1.
        using var game = ReadyGame("2 2 0 0 0 0 0 0 0 0 7\n");
        var aim = AimLine(game);
        aim.pointerList = aim.pointerList[..looks];
        if (special != SPECIALBALL_TYPE.SPECIAL_NONE) game.controller.gun!.chooseSpecialBall(special);

        PressAt(game, new Vector2(1f, 0f));

        Assert.Equal(expected, aim.pointerSprite);
        // Only the dots in use are checked, because those beyond firstChainCount are not part of
        // this aim.
        Assert.All(aim.pointers.Take(aim.firstChainCount), d => Assert.Equal(expected, d.GetComponent<SpriteRenderer>()!.sprite));
    }

    [Fact]
    public void A_resting_pointer_lets_the_dots_march_and_a_move_places_them_again()
    {
        using var game = ReadyGame();
        var aim = AimLine(game);
        PressAt(game, new Vector2(1f, 0f));
        // Dot 1 is used because it has a successor to slide toward, whose place is read below.
        var dot = aim.pointers[1].GetComponent<LinePoint>()!;
        var place = dot.startPoint;
        var next = aim.pointers[2].GetComponent<LinePoint>()!.startPoint;
        Assert.Equal(next, dot.nextPoint);

        // Not taken as zero, since the dot may already have slid a little in the frame of the
        // press.
        var before = Vector2.Distance(place, new Vector2(dot.transform.position.X, dot.transform.position.Y));
        game.host.Step(3);
        var now = new Vector2(dot.transform.position.X, dot.transform.position.Y);
        Assert.Equal(place, dot.startPoint);
        // It slid on toward the next dot's place: 5 units a second.
        Assert.Equal(before + 3 * game.host.frameSeconds * dot.speed, Vector2.Distance(place, now), 3);
        Assert.InRange(DegreesBetween(now - place, next - place), 0f, 0.5f);
        Assert.Equal(aim.firstChainCount - 1, Shown(aim.pointers));

        DragTo(game, new Vector2(1.5f, 0f));
        Assert.NotEqual(place, dot.startPoint);
        var moved = new Vector2(dot.transform.position.X, dot.transform.position.Y);
        // After a move the dot starts again from its new place, so it can be at most one frame's
        // slide away from it.
        Assert.True(Vector2.Distance(moved, dot.startPoint) < 1e-3f + game.host.frameSeconds * dot.speed);
    }
}
