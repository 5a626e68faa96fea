using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The physics layers of the game scene and which of them touch.</summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string FallingBall = "FallingBall";
    public const string FiredBall = "FiredBall";
    public const string Border = "Border";
    public const string TopMatrix = "TopMatrix";
    public const string BottomBorder = "BotBorder";

    public static void Setup()
    {
        var falling = LayerMask.NameToLayer(FallingBall);
        var fired = LayerMask.NameToLayer(FiredBall);
        var border = LayerMask.NameToLayer(Border);
        var top = LayerMask.NameToLayer(TopMatrix);
        var grid = LayerMask.NameToLayer(Default);
        // Falling balls drop through the grid, the walls' tops and each other's way; they still bounce on the bottom.
        Physics2D.IgnoreLayerCollision(falling, grid);
        Physics2D.IgnoreLayerCollision(falling, top);
        Physics2D.IgnoreLayerCollision(falling, fired);
        Physics2D.IgnoreLayerCollision(falling, falling);
        // A shot never touches the balls still waiting in the gun.
        Physics2D.IgnoreLayerCollision(fired, fired);
        _ = border;
        _ = LayerMask.NameToLayer(BottomBorder);
    }
}
