namespace EmberNest.Engine.Tests;

/// <summary>
/// Tests that run a game runtime. <see cref="GameRuntime.Current"/> is process-wide, so they run one at a time
/// and never beside other tests' hosts.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeCollection
{
    public const string Name = "game runtime";
}
