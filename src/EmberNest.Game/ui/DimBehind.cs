using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>
/// Darkens the game behind a panel while the panel is up, fading with the panel's own opening and closing, and
/// takes the presses that miss the panel.
/// </summary>
public sealed class DimBehind : Component
{
    public UIImage? dim;
    public float alpha = 0.5f;

    protected override void OnEnable()
    {
        dim?.gameObject.SetActive(true);
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (dim is null) return;
        var a = GetComponent<Animator>() is { isActiveAndEnabled: true } animator ? animator.alphaNow : 1f;
        dim.color = Color.black.WithAlpha(alpha * a);
    }

    protected override void OnDisable() => dim?.gameObject.SetActive(false);
}
