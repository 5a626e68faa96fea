/*
 * Assembles the level map's object tree in code and wires it up for the components that run it.
 * Build creates the canvas and the MapController first, because the scroll surface, the buttons
 * and the pages are all attached or handed to them. The pages and the avatar are children of the
 * drag surface, while the buttons and the confirmation panel hang directly on the canvas, outside
 * what scrolls. Page, Node, AvatarFigure and ConfirmPanel each return a finished piece, and Build
 * stores the pages, the avatar and the panel in the controller's fields.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Map;
using EmberNest.Game.UI;

namespace EmberNest.Game.Scenes;

/// <summary>
/// Builds the level map: three pages of six level nodes on a drag surface, the avatar, the centre and rate
/// buttons and the play-confirmation panel. Canvas units, y up; the pages are placed from the canvas centre.
/// </summary>
public static class MapScene
{
    public const int index = 1;

    /// <summary>Wide enough for any window, so a press anywhere on the map scrolls it.</summary>
    public static readonly Vector2 dragSurfaceSize = new(4000f, 1920f);

    public const float starSize = 60f;
    public const float panelStarSize = 130f;

    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Color nodeTextColor = Color.FromBytes(255, 248, 232);

    public static void Build(Scene scene)
    {
        _ = scene;
        SceneCamera.Build();

        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var mapGo = new GameObject("MapController");
        var map = mapGo.AddComponent<MapController>();
        map.mmCanvas = canvas;

        // Everything that scrolls lies on the surface, so a drag that starts on a node scrolls the map too.
        var surface = GameHud.Image("DragSurface", canvas.transform, SpriteKeys.White, centre, Vector2.Zero, dragSurfaceSize);
        // Invisible but still a raycast target: it has to catch presses between and beside the
        // pages, where nothing else would start a drag.
        surface.color = Color.clear;
        surface.raycastTarget = true;
        var scroll = surface.gameObject.AddComponent<ScrollScrip>();
        scroll.canvas = canvas;
        scroll.mapControl = map;

        // The pages stack upward at 0, one and two times mapSize. That pitch must match
        // MapLayout.pageHeight, or the trail would break or overlap where one page meets the next.
        map.map1 = Page("map1", surface.transform, 0f);
        map.map2 = Page("map2", surface.transform, MapController.mapSize);
        map.map3 = Page("map3", surface.transform, 2f * MapController.mapSize);
        map.avatar = AvatarFigure(surface.transform);

        // Bottom left: the trail's first node sits on the right at the bottom of the window.
        var center = GameHud.IconButton("CenterButton", canvas.transform, SpriteKeys.IconCenter, new Vector2(0f, 0f), new Vector2(110f, 110f), 150f);
        center.onClick = map.tapGotoCenter;

        // The desktop game has no store page unless the player's settings give one.
        if (StoreLink.available)
        {
            // Sits 170 units above the centre button; both are 150 high, which leaves a gap of 20.
            // Availability is read once, here, so a link set later shows no button until the scene
            // is built again.
            var rate = GameHud.Button("RateButton", canvas.transform, SpriteKeys.RoundButton, new Vector2(0f, 0f), new Vector2(110f, 280f), new Vector2(150f, 150f));
            GameHud.Text("Label", rate.transform, "Rate", centre, Vector2.Zero, new Vector2(130f, 60f), 38f);
            rate.onClick = map.tapRate;
        }

        map.confirmPanel = ConfirmPanel(canvas.transform);
    }

    /// <summary>
    /// Makes one page and its nodes as children of the page image, so they move with it.
    /// challengeList follows the trail: index 0 is the lowest node and the last index the highest,
    /// as MapLayout.NodeY orders them.
    /// </summary>
    private static ScrollAbleMap Page(string name, Transform parent, float y)
    {
        var image = GameHud.Image(name, parent, SpriteKeys.MapPage, centre, new Vector2(0f, y), new Vector2(MapLayout.pageWidth, MapLayout.pageHeight));
        var page = image.gameObject.AddComponent<ScrollAbleMap>();
        var nodes = new Challenger[MapLayout.nodesPerPage];
        for (var i = 0; i < nodes.Length; i++) nodes[i] = Node(image.transform, i);
        page.challengeList = nodes;
        return page;
    }

    /// <summary>
    /// Builds one level node with its button, number and stars. Nothing here knows the player's
    /// progress, so the node starts in the locked look with an empty number, and later code has to
    /// set both.
    /// </summary>
    private static Challenger Node(Transform page, int i)
    {
        var go = new GameObject($"Node{i + 1}", page);
        var figure = go.AddComponent<UIFigure>();
        figure.model = UiModels.node;
        figure.anchor = centre;
        // For i = 0 the height is -950 + 1900 / 6 * 0.5, about -792, and the trail's x there is
        // about 281, so the first node stands low and to the right.
        figure.anchoredPosition = MapLayout.NodePosition(i);
        figure.size = new Vector2(MapLayout.nodeSize, MapLayout.nodeSize);
        figure.DefineAnimation(UiModels.nodeUnlocked, UiModels.nodeLookLength);
        figure.DefineAnimation(UiModels.nodeLocked, UiModels.nodeLookLength);
        figure.DefineAnimation(UiModels.nodeRunning, UiModels.nodeRunningLength);
        figure.DefineAnimation(UiModels.nodeCurrent, UiModels.nodeCurrentLength);
        figure.SetAnimation(0, UiModels.nodeLocked, false);
        var node = go.AddComponent<Challenger>();
        node.figure = figure;
        // The click handler is a method of the Challenger, which therefore has to be added before
        // the button is wired.
        go.AddComponent<UIButton>().onClick = node.tapChallenger;

        node.lvTxt = GameHud.Text("Level", go.transform, "", centre, new Vector2(0f, -4f), new Vector2(MapLayout.nodeSize, 80f), 60f);
        node.lvTxt.color = nodeTextColor;

        // The stars sit in an arc under the node.
        var group = new GameObject("Stars", go.transform);
        var stars = new StarChallenge[3];
        for (var s = 0; s < stars.Length; s++)
        {
            // Offsets come out as (-51, 0), (0, -12) and (51, 0): the middle star hangs lower, and
            // the 60-unit stars overlap by 9.
            var offset = new Vector2((s - 1) * starSize * 0.85f, s == 1 ? -12f : 0f);
            stars[s] = GameHud.Star($"Star{s + 1}", group.transform, new Vector2(0.5f, 0f), offset, starSize);
        }
        node.starParentObject = group;
        node.starList = stars;
        return node;
    }

    /// <summary>
    /// Makes the avatar on the surface, so it scrolls with the pages. It starts at the controller's
    /// off-screen position and stays out of view until it is given a place on the trail.
    /// </summary>
    private static Avatar AvatarFigure(Transform surface)
    {
        var go = new GameObject("Avatar", surface);
        var figure = go.AddComponent<UIFigure>();
        figure.model = UiModels.avatar;
        figure.anchor = centre;
        figure.anchoredPosition = MapController.offScreen;
        figure.size = new Vector2(MapLayout.avatarSize, MapLayout.avatarSize);
        // A press on the avatar is a press on the map under it.
        figure.raycastTarget = false;
        figure.DefineAnimation(UiModels.avatarNormal, UiModels.avatarNormalLength);
        figure.DefineAnimation(UiModels.avatarRunning, UiModels.avatarRunningLength);
        var avatar = go.AddComponent<Avatar>();
        avatar.figure = figure;
        return avatar;
    }

    /// <summary>
    /// Builds the play-confirmation panel inside a dimming layer and returns the layer, not the
    /// panel. Switching that one object on or off therefore shows or hides both together.
    /// </summary>
    private static GameObject ConfirmPanel(Transform root)
    {
        // The dimming layer takes every press, so nothing reaches the map while the panel is up.
        var dim = GameHud.Image("ConfirmPanel", root, SpriteKeys.White, centre, Vector2.Zero, dragSurfaceSize);
        dim.color = Color.black.WithAlpha(0.55f);
        dim.raycastTarget = true;

        var size = new Vector2(820f, 900f);
        var panel = GameHud.Image("ConfirmLevel", dim.transform, SpriteKeys.Panel, centre, Vector2.Zero, size);
        panel.raycastTarget = true;
        var animator = panel.gameObject.AddComponent<Animator>();
        // The state names are ConfirmLevel's own trigger constants, so the two sides stay in step
        // if a name changes.
        animator.AddState(ConfirmLevel.showTrigger, 0.3f);
        animator.AddState(ConfirmLevel.goneTrigger, 0.25f);
        panel.gameObject.AddComponent<ShowOnEnable>();
        var confirm = panel.gameObject.AddComponent<ConfirmLevel>();
        confirm.animator = animator;

        confirm.textLv = GameHud.Text("Level", panel.transform, "LEVEL 1", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(700f, 110f), 84f);
        var stars = new StarChallenge[3];
        for (var s = 0; s < stars.Length; s++)
        {
            // Gives x of -170, 0 and 170 with the middle star 30 higher, an arch that curves the
            // opposite way to the one under a map node.
            var pos = new Vector2((s - 1) * 170f, s == 1 ? 250f : 220f);
            stars[s] = GameHud.Star($"Star{s + 1}", panel.transform, centre, pos, panelStarSize);
        }
        confirm.starList = stars;

        // Empty until a hint is set; longer text wraps inside the 700-unit width.
        var hint = GameHud.Text("Hint", panel.transform, "", centre, new Vector2(0f, -20f), new Vector2(700f, 300f), 44f);
        hint.wrap = true;
        confirm.textHint = hint;

        var play = GameHud.Button("Play", panel.transform, SpriteKeys.Button, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(400f, 130f));
        GameHud.Text("Label", play.transform, "Play", centre, Vector2.Zero, new Vector2(380f, 100f), 64f);
        play.onClick = confirm.tapPlay;
        play.role = ButtonRole.Main;

        var close = GameHud.IconButton("Close", panel.transform, SpriteKeys.IconClose, new Vector2(1f, 1f), new Vector2(-30f, -30f), 120f);
        close.onClick = confirm.tapCancel;
        close.role = ButtonRole.Back;

        // Hidden once everything is wired, so the map opens without the panel.
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }
}
