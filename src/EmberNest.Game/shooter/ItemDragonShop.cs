using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>One special ball in the bag's tray; a tap on it hands its type to the bag.</summary>
public sealed class ItemDragonShop : Component
{
    public SPECIALBALL_TYPE type;

    private Collider2D? _collider;

    protected override void Awake() => _collider = GetComponent<Collider2D>();

    protected override void Update()
    {
        if (ShopDragonController.PressedOn(_collider)) tap();
    }

    public void tap()
    {
        SoundManager.Instance?.playClickSound();
        GameController.Instance?.shopController?.tapSpecialBall(type);
    }
}
