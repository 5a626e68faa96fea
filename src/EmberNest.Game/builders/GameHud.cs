using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;

namespace EmberNest.Game.Builders;

/// <summary>
/// The game scene's canvas: the bar along the top (coins, score bar with its three stars, rescued dragons,
/// settings) and the panels the controller opens. Canvas units: 1080 wide at the reference size, y up.
/// </summary>
public static class GameHud
{
    public const float barHeight = 190f;

    /// <summary>The level caption's centre, from the bar's middle: under the score bar's stars, above the bar's foot.</summary>
    public const float levelTextY = -62f;

    public static void Build(GameController gc, Canvas canvas)
    {
        var root = canvas.transform;

        var bar = Image("HudBar", root, SpriteKeys.HudBar, new Vector2(0.5f, 1f), new Vector2(0f, -barHeight / 2f), new Vector2(1200f, barHeight));
        bar.raycastTarget = true;

        // Coins, top left, with the shop's plus button beside them.
        var coin = Image("CoinIcon", bar.transform, SpriteKeys.Coin, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(78f, 78f));
        gc.txtCoin = Text("CoinText", bar.transform, "10", new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(130f, 70f), 52f);
        _ = coin;
        var shop = Button("ShopButton", bar.transform, SpriteKeys.PlusButton, new Vector2(0f, 0.5f), new Vector2(345f, 0f), new Vector2(64f, 64f));
        shop.onClick = gc.tapShopBt;

        // The score bar and its stars.
        var slider = Slider("ScoreBar", bar.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(300f, 34f));
        var sliderGo = slider.gameObject;
        var fill = (UIImage)slider.fillRect!;
        gc.sliderGame = slider;
        gc.fillRectSlider = fill;
        var stars = new StarChallenge[3];
        for (var i = 0; i < 3; i++) stars[i] = Star($"Star{i + 1}", sliderGo.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), 70f);
        gc.starTargetList = stars;

        // The level being played, in the strip of the bar below the score bar and its stars.
        var caption = Text("LevelText", bar.transform, WinView.CaptionOfPlay(GameController.currentLevel.level), new Vector2(0.5f, 0.5f),
            new Vector2(0f, levelTextY), new Vector2(300f, 56f), 44f);
        bar.gameObject.AddComponent<LevelCaption>().text = caption;

        // Rescued dragons, top right.
        var targetGo = new GameObject("TargetIcon", bar.transform);
        var targetImage = targetGo.AddComponent<UIImage>();
        targetImage.sprite = SpriteKeys.TargetDragon;
        targetImage.anchor = new Vector2(1f, 0.5f);
        targetImage.anchoredPosition = new Vector2(-330f, 0f);
        targetImage.size = new Vector2(96f, 96f);
        gc.targetIcon = targetGo.AddComponent<TargetIcon>();
        gc.txtTargetCount = Text("TargetText", bar.transform, "0/0", new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(130f, 70f), 52f);

        var settings = Button("SettingsButton", bar.transform, SpriteKeys.SettingsButton, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(96f, 96f));
        settings.onClick = gc.tapSettingBt;
        // Stepping back from play opens the settings, where home and replay are.
        settings.role = ButtonRole.Back;
    }

    /// <summary>A bar on its track, its fill a little inside it; the slider's value sets how much of it is filled.</summary>
    public static UISlider Slider(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var track = go.AddComponent<UIImage>();
        track.sprite = SpriteKeys.SliderTrack;
        track.raycastTarget = false;
        var slider = go.AddComponent<UISlider>();
        slider.anchor = anchor;
        slider.anchoredPosition = pos;
        slider.size = size;
        var fill = new GameObject("Fill", go.transform).AddComponent<UIImage>();
        fill.sprite = SpriteKeys.SliderFill;
        fill.size = size - new Vector2(10f, 8f);
        fill.raycastTarget = false;
        slider.fillRect = fill;
        return slider;
    }

    public static UIImage Image(string name, Transform parent, string sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = new GameObject(name, parent).AddComponent<UIImage>();
        img.sprite = sprite;
        img.anchor = anchor;
        img.anchoredPosition = pos;
        img.size = size;
        img.raycastTarget = false;
        return img;
    }

    public static UIText Text(string name, Transform parent, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize)
    {
        var t = new GameObject(name, parent).AddComponent<UIText>();
        t.text = text;
        t.anchor = anchor;
        t.anchoredPosition = pos;
        t.size = size;
        t.fontSize = fontSize;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A star marker: the star figure with its widget, shown, hidden or appearing.</summary>
    public static StarChallenge Star(string name, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var go = new GameObject(name, parent);
        var figure = go.AddComponent<UIFigure>();
        figure.model = FigureModels.star;
        figure.anchor = anchor;
        figure.anchoredPosition = pos;
        figure.size = new Vector2(size, size);
        figure.raycastTarget = false;
        var star = go.AddComponent<StarChallenge>();
        star.figure = figure;
        return star;
    }

    /// <summary>A round button with an icon on it.</summary>
    public static UIButton IconButton(string name, Transform parent, string icon, Vector2 anchor, Vector2 pos, float size)
    {
        var button = Button(name, parent, SpriteKeys.RoundButton, anchor, pos, new Vector2(size, size));
        Image("Icon", button.transform, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        return button;
    }

    public static UIButton Button(string name, Transform parent, string sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var img = go.AddComponent<UIImage>();
        img.sprite = sprite;
        img.anchor = anchor;
        img.anchoredPosition = pos;
        img.size = size;
        var button = go.AddComponent<UIButton>();
        button.anchor = anchor;
        button.anchoredPosition = pos;
        button.size = size;
        return button;
    }
}
