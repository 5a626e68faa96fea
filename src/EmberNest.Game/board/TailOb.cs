using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Board;

/// <summary>One puff of a flying ball's trail: a random size, a short life, one looping animation.</summary>
public sealed class TailOb : Component
{
    public List<string> aniRefList = new();
    public Figure? figure;
    public float leng;
    public float startScale;

    // Start rather than OnEnable: the ball sets leng right after creating the puff.
    protected override void Start()
    {
        figure ??= GetComponent<Figure>();
        startScale = GameRandom.Range(0.2f, 0.7f);
        transform.localScale = new Vector3(startScale, startScale, 0f);
        // Puffs far from the ball's centre vanish sooner.
        Invoke(nameof(autoDestroy), (0.5f - leng) * GameRandom.Range(0.6f, 0.62f) + 0.1f, autoDestroy);
        if (figure is null || aniRefList.Count == 0) return;
        figure.timeScale = GameRandom.Range(0.7f, 1.3f);
        figure.AddAnimation(0, aniRefList[GameRandom.Range(0, aniRefList.Count)], true, GameRandom.Range(0f, 0.2f));
    }

    public void autoDestroy() => Destroy(gameObject);
}
