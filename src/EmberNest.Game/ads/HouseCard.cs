using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Ads;

/// <summary>
/// The full-window card the house service shows between levels. It darkens everything under it and takes every
/// press while it is up, so nothing of the level is pressed by mistake. It stays until the player closes it, so
/// that it never goes while being read: after a moment a click anywhere on it, its buttons, Enter or Escape close
/// it. A new scene closes it at once. It never blocks the game: the level goes on under it, and closing it leaves
/// the player where they were.
/// </summary>
public sealed class HouseCard : Component
{
    /// <summary>Seconds before a press closes the card, so that a tap meant for the level does not close it unseen.</summary>
    public float closeDelay = 1f;

    public UIText? txtKind;
    public UIText? txtTitle;
    public UIText? txtBody;
    public Animator? animator;
    public UIImage? dim;
    public float dimAlpha = 0.7f;
    public List<UIButton> closeButtons = new();

    /// <summary>The whole card as one button: a click anywhere on it closes it once it may close.</summary>
    public UIButton? anywhere;

    private float _openedAt;
    private Scene? _openedIn;
    private Action? _onClosed;

    public bool isOpen => gameObject.activeSelf;

    /// <summary>True from the start of the closing animation until the card is hidden.</summary>
    public bool isClosing { get; private set; }

    /// <summary>Whether a press on a close button would close the card now.</summary>
    public bool canClose => isOpen && !isClosing && Time.time - _openedAt >= closeDelay - 1e-4f;

    /// <summary>Shows a card; <paramref name="onClosed"/> runs once it has gone, whichever way it went.</summary>
    public void open(HouseCardText card, Action onClosed)
    {
        if (txtKind is not null) txtKind.text = card.kind.ToUpperInvariant();
        if (txtTitle is not null) txtTitle.text = card.title;
        if (txtBody is not null) txtBody.text = card.body;
        _onClosed = onClosed;
        _openedAt = Time.time;
        _openedIn = GameRuntime.Current.scene;
        isClosing = false;
        gameObject.SetActive(true);
        foreach (var b in closeButtons) b.interactable = false;
        animator?.SetTrigger("Show");
    }

    protected override void Update()
    {
        if (_openedIn != GameRuntime.Current.scene)
        {
            // The card belongs to the moment it was shown in; a new scene starts without it.
            finishClose();
            return;
        }
        if (isClosing || !canClose) return;
        foreach (var b in closeButtons) b.interactable = true;
    }

    // The darkening fades with the plate as it pops in and shrinks away.
    protected override void LateUpdate()
    {
        if (dim is null) return;
        var a = animator is { isActiveAndEnabled: true } an ? an.alphaNow : 1f;
        dim.color = Color.black.WithAlpha(dimAlpha * a);
    }

    public void tapClose()
    {
        if (!canClose) return;
        SoundManager.Instance?.playClickAndHidePanel();
        startClose();
    }

    private void startClose()
    {
        isClosing = true;
        foreach (var b in closeButtons) b.interactable = false;
        if (animator is { } a && a.HasState("Gone")) a.SetTrigger("Gone");
        else finishClose();
    }

    private void finishClose()
    {
        isClosing = false;
        gameObject.SetActive(false);
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    private void onAnimationEnd(string state)
    {
        if (state == "Gone" && isClosing) finishClose();
    }

    // ---- set-up ----

    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Color gold = new(1f, 0.82f, 0.38f);
    private static readonly Color ink = new(1f, 0.96f, 0.9f);

    /// <summary>Builds the card, hidden, under <paramref name="parent"/> (a canvas above every other).</summary>
    public static HouseCard Build(Transform parent)
    {
        // The darkening covers the window whatever its shape and takes every press that misses the plate.
        var dim = GameHud.Image("HouseCard", parent, SpriteKeys.White, centre, Vector2.Zero, new Vector2(4000f, 2400f));
        dim.raycastTarget = true;
        var card = dim.gameObject.AddComponent<HouseCard>();
        card.dim = dim;
        // Always taking presses, so it is never drawn greyed; the card decides whether a click closes it.
        card.anywhere = dim.gameObject.AddComponent<UIButton>();
        card.anywhere.onClick = card.tapClose;
        dim.color = Color.black.WithAlpha(card.dimAlpha);

        var plate = GameHud.Image("Plate", dim.transform, SpriteKeys.Panel, centre, new Vector2(0f, -30f), new Vector2(880f, 1180f));
        plate.raycastTarget = true;
        var animator = plate.gameObject.AddComponent<Animator>();
        animator.AddState("Show", 0.3f);
        animator.AddState("Gone", 0.25f);
        animator.onAnimationEnd = card.onAnimationEnd;
        card.animator = animator;
        // A second face over the first: the game's panels let a little through, and a card should read alone.
        GameHud.Image("Face", plate.transform, SpriteKeys.Panel, centre, Vector2.Zero, plate.size);
        var pt = plate.transform;

        var dragon = new GameObject("Dragon", pt).AddComponent<UIFigure>();
        dragon.model = FigureModels.playerDragon;
        dragon.anchor = new Vector2(0.5f, 1f);
        dragon.anchoredPosition = new Vector2(0f, -230f);
        dragon.size = new Vector2(330f, 330f);
        dragon.raycastTarget = false;
        dragon.DefineAnimation(FigureAnimations.dragonIdle, FigureAnimations.dragonIdleLength);
        dragon.SetAnimation(0, FigureAnimations.dragonIdle, true);

        card.txtKind = GameHud.Text("Kind", pt, "", new Vector2(0.5f, 1f), new Vector2(0f, -440f), new Vector2(760f, 60f), 40f);
        card.txtKind.color = gold;
        card.txtTitle = GameHud.Text("Title", pt, "", new Vector2(0.5f, 1f), new Vector2(0f, -525f), new Vector2(780f, 100f), 68f);
        card.txtBody = GameHud.Text("Body", pt, "", centre, new Vector2(0f, -120f), new Vector2(740f, 400f), 44f);
        card.txtBody.wrap = true;
        card.txtBody.color = ink;

        var back = GameHud.Button("Back", pt, SpriteKeys.Button, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(460f, 120f));
        GameHud.Text("Label", back.transform, "Back to the game", centre, Vector2.Zero, new Vector2(440f, 90f), 46f);
        back.onClick = card.tapClose;
        back.role = ButtonRole.Main;
        var close = GameHud.IconButton("Close", pt, SpriteKeys.IconClose, new Vector2(1f, 1f), new Vector2(-40f, -40f), 120f);
        close.onClick = card.tapClose;
        close.role = ButtonRole.Back;
        card.closeButtons.Add(back);
        card.closeButtons.Add(close);

        dim.gameObject.SetActive(false);
        return card;
    }
}
