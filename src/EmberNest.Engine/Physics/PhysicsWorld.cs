namespace EmberNest.Engine;

/// <summary>The 2D physics world of the runtime (placeholder until the physics wrapper lands).</summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime _runtime;

    internal PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    internal void Step(float dt) { _ = _runtime; _ = dt; }
    internal void DispatchContacts() { }
    internal void OnFrameEnd() { }
    internal void OnSceneUnloaded() { }
}
