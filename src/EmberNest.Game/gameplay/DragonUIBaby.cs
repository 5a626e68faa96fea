using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>A freed dragon flying to the target counter.</summary>
public sealed class DragonUIBaby : Component
{
}
