using System.Collections;
using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The darkened intro of the first two levels: the play field fades under a dark overlay, the first hints
/// play (aim and shoot on level 1; swapping and the special-ball bag on level 2), the overlay fades away and
/// play begins through the controller's finishIntro.
/// </summary>
public sealed class IntroGame : Component
{
    public SpriteRenderer? mySpriteRender;
    public bool isTick;

    /// <summary>How dark the overlay gets, and how fast it comes and goes (alpha per second).</summary>
    public const float darkAlpha = 0.7f;
    public const float fadeInRate = 2f;
    public const float fadeOutRate = 0.5f;

    /// <summary>The longest the aim hint waits for its tick.</summary>
    public const float tickLimitSeconds = 10f;

    public const string maskLayer = SortingLayers.Mask;
    public const string gunLayer = SortingLayers.Gun;

    private Color _colour = Color.black;
    private float _alpha;

    /// <summary>The overlay's alpha now.</summary>
    public float alpha => _alpha;

    // The tray's pictures keep their order among themselves when the tray as a whole is moved.
    private readonly Dictionary<Renderer, int> _trayOffsets = new();

    public void tapTick()
    {
        isTick = true;
        SoundManager.Instance?.playClickSound();
    }

    public IEnumerator startIntroGAme()
    {
        var level = GameController.currentLevel.level;
        mySpriteRender ??= GetComponent<SpriteRenderer>();
        if (mySpriteRender is not null) _colour = mySpriteRender.color;
        yield return new WaitForSeconds(level == 1 ? 3.5f : 1.5f);

        var gc = GameController.Instance;
        if (gc is null) yield break;
        gc.currentGameState = GAME_STATE.GAME_INTRO;
        SetTraySorting(gc, SortingLayers.Default, 25);
        SetAlpha(0f);

        while (_alpha < darkAlpha)
        {
            SetAlpha(Math.Min(_alpha + fadeInRate * Time.deltaTime, darkAlpha));
            yield return WaitForEndOfFrame.instance;
        }

        if (level <= 1)
        {
            SetOverlaySorting(maskLayer, 1);
            gc.shotAndAim?.SetActive(true);
            yield return new WaitForSeconds(0.2f);
            SoundManager.Instance?.playFireSound();
            var waited = 0f;
            while (!isTick && waited < tickLimitSeconds)
            {
                waited += Time.deltaTime;
                yield return WaitForEndOfFrame.instance;
            }
            gc.shotAndAim?.GetComponent<Animator>()?.SetTrigger("Gone");
            SoundManager.Instance?.playClickAndHidePanel();
            yield return new WaitForSeconds(0.5f);
        }
        else if (level == 2)
        {
            SetOverlaySorting(gunLayer, 0);
            gc.tapToSwapTip?.SetActive(true);
            yield return new WaitForSeconds(2.2f);
            gc.tapToSwapTip?.SetActive(false);
            yield return new WaitForSeconds(0.5f);
            // The tray is drawn over the overlay while its hint plays; the gun stays under it.
            SetOverlaySorting(gunLayer, 20);
            SetTraySorting(gc, gunLayer, 22);
            gc.specialShopTip?.SetActive(true);
            yield return new WaitForSeconds(2.2f);
            gc.specialShopTip?.SetActive(false);
        }

        while (_alpha > 0f)
        {
            SetAlpha(Math.Max(_alpha - fadeOutRate * Time.deltaTime, 0f));
            yield return WaitForEndOfFrame.instance;
        }
        gc.finishIntro();
    }

    private void SetAlpha(float a)
    {
        _alpha = a;
        if (mySpriteRender is not null) mySpriteRender.color = _colour.WithAlpha(a);
    }

    private void SetOverlaySorting(string layer, int order)
    {
        if (mySpriteRender is null) return;
        mySpriteRender.sortingLayerName = layer;
        mySpriteRender.sortingOrder = order;
    }

    /// <summary>
    /// Moves the special-ball tray to a sorting layer and order: the bag takes the order, and its items, their
    /// balls and counts stay above it as they were.
    /// </summary>
    private void SetTraySorting(GameController gc, string layer, int order)
    {
        if (gc.shopController is not { } tray) return;
        if (_trayOffsets.Count == 0)
        {
            var renderers = new List<Renderer>();
            tray.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
            if (renderers.Count == 0) return;
            var bottom = tray.bagLook?.sortingOrder ?? renderers.Min(static r => r.sortingOrder);
            foreach (var r in renderers) _trayOffsets[r] = r.sortingOrder - bottom;
        }
        foreach (var (r, offset) in _trayOffsets)
        {
            r.sortingLayerName = layer;
            r.sortingOrder = order + offset;
        }
    }
}
