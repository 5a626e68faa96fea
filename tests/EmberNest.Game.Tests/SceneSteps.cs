using EmberNest.Engine;
using EmberNest.Game.Map;

namespace EmberNest.Game.Tests;

/// <summary>The hand-over from one scene to the next, as the game makes it: under the cloud layer.</summary>
public static class SceneSteps
{
    /// <summary>
    /// Runs until the scene of that index is loaded, which the clouds cover: it comes when they have closed over
    /// the scene before (and no later), and they are still closed over it on its first frame.
    /// </summary>
    public static void RunToScene(this HeadlessHost host, int index)
    {
        Assert.True(CloudWelcome.Instance is { isClosed: true }, "the clouds did not close over the hand-over");
        Assert.True(host.RunUntil(() => SceneManager.activeSceneIndex == index, UiModels.cloudCloseLength + 0.1),
            $"scene {index} was not loaded under the clouds");
        Assert.True(CloudWelcome.Instance!.isClosed, "the clouds opened before the new scene came");
    }
}
