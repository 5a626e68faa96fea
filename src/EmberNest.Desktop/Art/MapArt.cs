using EmberNest.Game.Scenes;

namespace EmberNest.Desktop.Art;

/// <summary>The pictures and figures of the start menu and the level map, and the cloud between scenes.</summary>
internal static class MapArt
{
    public static readonly (string key, Func<PaintCanvas> paint)[] pictures =
    {
        (SpriteKeys.MapPage, MapPageArt.Page),
        (SpriteKeys.MenuBackdrop, MenuArt.Backdrop),
        (SpriteKeys.TitleEmblem, EmblemArt.Emblem),
    };

    /// <summary>Registers the node, the avatar and the cloud, and starts painting their pictures.</summary>
    public static void RegisterAll()
    {
        MapFigures.RegisterAll();
        CloudFigure.RegisterAll();
    }
}
