namespace EmberNest.Game.Looks;

/// <summary>
/// The names of the game's pictures. The game only names them; the window's art draws each one.
/// </summary>
public static class SpriteKeys
{
    /// <summary>A ball of the grid by ball type: 0..4 the five colours, 5 baby dragon, 6 dad dragon, 7 colourless.</summary>
    public static string Ball(int ballType) => ballType switch
    {
        0 => "ball.0",
        1 => "ball.1",
        2 => "ball.2",
        3 => "ball.3",
        4 => "ball.4",
        5 => "ball.5",
        6 => "ball.6",
        _ => "ball.7",
    };

    public const string FireBall = "ball.fire";
    public const string LightningBall = "ball.lightning";
    public const string BombBall = "ball.bomb";

    public const string Sky = "bg.sky";
    public const string Mountains = "bg.mountains";
    public const string Wall = "wall";
    public const string TopBar = "topbar";
    public const string BottomBar = "bottombar";
    public const string Panel = "panel";

    // The special-ball bag beside the gun: shut, open, and the backdrop of each of its items.
    public const string TrayBag = "tray.bag";
    public const string TrayBagOpen = "tray.bag.open";
    public const string TrayItem = "tray.item";

    // The HUD and the panels.
    public const string HudBar = "ui.hudbar";
    public const string Coin = "ui.coin";
    public const string TargetDragon = "ui.target";
    public const string SettingsButton = "ui.settings";
    public const string PlusButton = "ui.plus";
    public const string Button = "ui.button";
    public const string SliderTrack = "ui.slidertrack";
    public const string SliderFill = "ui.sliderfill";

    // The menu, the map and the panels.
    /// <summary>A map page's landscape, 1080 × 1900 canvas units; it repeats upward without a seam.</summary>
    public const string MapPage = "bg.map";
    /// <summary>The start menu's backdrop, a full portrait window.</summary>
    public const string MenuBackdrop = "bg.menu";
    /// <summary>The emblem above the game's name on the menu (the name itself is text).</summary>
    public const string TitleEmblem = "ui.title";
    /// <summary>A plain white square, tinted: dimming layers and flat fills.</summary>
    public const string White = "ui.white";
    public const string RoundButton = "ui.roundbutton";
    public const string IconHome = "ui.icon.home";
    public const string IconReplay = "ui.icon.replay";
    public const string IconClose = "ui.icon.close";
    public const string IconPlay = "ui.icon.play";
    public const string IconNext = "ui.icon.next";
    public const string IconTick = "ui.icon.tick";
    public const string IconCenter = "ui.icon.center";
    public const string MusicOn = "ui.music.on";
    public const string MusicOff = "ui.music.off";
    public const string EffectOn = "ui.effect.on";
    public const string EffectOff = "ui.effect.off";

    // The level workshop: an empty cell of the grid, a cell of a random colour, and the ring of the keyboard's cursor
    // and of the palette's chosen code.
    public const string WorkshopCell = "workshop.cell";
    public const string WorkshopRandom = "workshop.random";
    public const string WorkshopRing = "workshop.ring";
}
