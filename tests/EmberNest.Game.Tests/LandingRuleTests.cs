/*
 * Checks how a fired ball treats what it touches, and how that differs between round and classic
 * levels. A round level notes the place of a contact with a wall or the top marker in
 * lastStandPos, while a classic one leaves it at the gun and lets the top row hold balls. Shoot
 * makes the ball, points the pointer and fires; each test then steps the host until a contact, a
 * sound or a landing shows.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class LandingRuleTests
{
    /// <summary>
    /// MODE 1 makes the level round. The six lines with a single 0 are needed to push the ring down
    /// to rows 6 to 8, because a blank line would not take up a row. Six balls then surround the 8
    /// in row 7, column 5.
    /// </summary>
    private const string RoundRing = "MODE 1\nLIMIT 20\n0\n0\n0\n0\n0\n0\n0 0 0 0 1 1\n0 0 0 1 1 8 1 1\n0 0 0 0 1 1\n";
    private const string ClassicRow = "LIMIT 20\n0 0 0 0 0 0 0 0 0 0 7\n";

    /// <summary>Fires a ball of a type from a point at another, as the gun would.</summary>
    private static Ball Shoot(TestGame game, Vector3 from, Vector3 target, int ballType = 0, SPECIALBALL_TYPE special = SPECIALBALL_TYPE.SPECIAL_NONE)
    {
        var ball = game.MakeBall(ballType, from, fired: true);
        ball.specialType = special;
        game.host.MoveToWorld(target);
        game.host.Step();
        game.board.waitForAnimation = true;
        ball.fire();
        return ball;
    }

    [Theory]
    // where the shot starts and aims, and whether its first contact is the top marker (else the left wall)
    [InlineData(-4.5f, -9.5f, -4.5f, 5f, true)]
    [InlineData(0f, -9.5f, -6f, -7.5f, false)]
    public void In_a_round_level_a_ball_records_where_it_touched_the_top_marker_or_a_wall_and_flies_on(float fromX, float fromY, float toX, float toY, bool top)
    {
        using var game = new TestGame(level: 6, levelText: RoundRing);
        game.StartPlay();
        var gunAt = game.controller.gun!.transform.position;
        var ball = Shoot(game, new Vector3(fromX, fromY, 0f), new Vector3(toX, toY, 0f));
        // The ball starts with the gun's position here, even when it was made elsewhere, so the
        // first change of this value marks the first contact.
        Assert.Equal(gunAt, ball.lastStandPos);
        Assert.True(game.host.RunUntil(() => ball.lastStandPos != gunAt, 2), "no contact was recorded");
        var at = ball.lastStandPos;
        if (top)
        {
            var marker = game.board.topBorder!.transform.position.Y;
            // The ball's edge meets the marker's lower face: its centre half a ball and half the bar below.
            Assert.InRange(at.Y, marker - 1.2f, marker - 0.4f);
            // The shot goes straight up, so the contact must lie above its start, to one decimal.
            Assert.Equal(fromX, at.X, 1);
        }
        else
        {
            // The recorded place is the ball's centre, which stays about half a ball away from the
            // wall's face.
            Assert.InRange(at.X, GameScene.leftWallFace + 0.2f, GameScene.leftWallFace + 0.8f);
            Assert.InRange(at.Y, -9.5f, -6f);
        }
        Assert.True(ball.isFlying);
        Assert.Null(ball.boxPair);
    }

    [Fact]
    public void In_a_classic_level_a_wall_contact_leaves_the_shot_start_as_it_was()
    {
        using var game = new TestGame(level: 4, levelText: ClassicRow);
        game.StartPlay();
        var gunAt = game.controller.gun!.transform.position;
        var ball = Shoot(game, new Vector3(0f, -9.5f, 0f), new Vector3(-6f, -7.5f, 0f));
        // Counted before the wait, so that only a new wall sound ends it.
        var walls = game.Plays(s => s.audioHitBorder);
        Assert.True(game.host.RunUntil(() => game.Plays(s => s.audioHitBorder) > walls, 2), "the ball never met the wall");
        Assert.Equal(gunAt, ball.lastStandPos);
    }

    [Theory]
    [InlineData("classic", true)]
    [InlineData("round", false)]
    public void An_empty_top_row_cell_far_from_any_ball_takes_a_ball_only_in_a_classic_level(string mode, bool valid)
    {
        using var game = new TestGame(level: mode == "round" ? 6 : 4, levelText: mode == "round" ? RoundRing : ClassicRow);
        game.StartPlay();
        // Empty in both levels: the classic row has only its dragon in column 10, and the ring
        // starts in row 6.
        var cell = game.board.boxMatrix[0, 3];
        Assert.Null(cell.ballAttached);
        Assert.Equal(valid, game.board.isValidBoxToPlace(cell));
    }

    /// <summary>
    /// The second row is the control: the same lightning ball does land on a ball that is not
    /// exploding, so the refusals come from the flag and not from the aim.
    /// </summary>
    [Theory]
    // the fired ball's kind, whether the ball it meets is already being collected, whether the shot lands there
    [InlineData(SPECIALBALL_TYPE.SPECIAL_NONE, true, true)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, false, true)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, true, false)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_BOOM, true, false)]
    public void A_special_ball_takes_no_notice_of_a_ball_already_exploding(SPECIALBALL_TYPE special, bool exploding, bool lands)
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n0 0 0 0 0 2 0 0 0 0 7\n");
        game.StartPlay();
        var target = game.board.boxMatrix[0, 5];
        var hit = target.ballAttached!;
        // Only the flag is set. The ball keeps its place and its collider, so the shot really
        // meets it.
        hit.isExploded = exploding;
        var ball = Shoot(game, new Vector3(target.transform.position.X, -9.5f, 0f), target.transform.position, special: special);
        // False after 1.5 s without a landing, so a ball that flies on and one that is destroyed
        // both count as not landed.
        var landed = game.host.RunUntil(() => !Component.IsAlive(ball) || ball.boxPair is not null, 1.5);
        Assert.Equal(lands, landed && Component.IsAlive(ball) && ball.boxPair is not null);
        if (!lands) Assert.Equal(0, game.Plays(s => s.audioStopBall));
    }
}
