using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>Destroys its object a set time after each enabling (effects and other short-lived things).</summary>
public sealed class AutoDestroy : Component
{
    public float TimeToDestroy = 1f;

    protected override void OnEnable() => Invoke(nameof(Hide), TimeToDestroy, Hide);

    public void Hide()
    {
        if (GameObject.IsAlive(gameObject)) Destroy(gameObject);
    }
}
