/*
 * Opens the map once for each last open level from 1 to 7 and checks the avatar against the number
 * of each active node. Avatar and digits are treated as upright boxes about their centres, so
 * being clear on one axis is enough.
 */
using System.Numerics;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class AvatarPlacementTests
{
    // The digits of a node's number, about its centre (the label sits 4 units low): two digits at the node's size.
    private static readonly Vector2 digitsHalf = new(45f, 30f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_avatar_covers_no_node_s_number_on_the_map(int lastLock)
    {
        using var t = new TestMap(lastLock: lastLock);
        var half = new Vector2(MapLayout.avatarSize / 2f);
        var avatar = t.avatar.anchoredPosition;
        foreach (var page in t.pages)
        foreach (var node in page.challengeList)
        {
            if (!node.gameObject.activeInHierarchy) continue;
            // Taking standOffset off the standing spot leads back to the node, and 4 units down is
            // the label.
            var digits = MapController.StandSpot(node) - MapController.standOffset + new Vector2(0f, -4f);
            var apart = Math.Abs(avatar.X - digits.X) >= half.X + digitsHalf.X || Math.Abs(avatar.Y - digits.Y) >= half.Y + digitsHalf.Y;
            Assert.True(apart, $"with level {lastLock} open the avatar covers the number of node {node.level}");
        }
    }
}
