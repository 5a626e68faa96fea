using System.Globalization;
using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The view that opens when a level is won.</summary>
public sealed class WinView : Component
{
    public int level;
    public int starCount;
    public UIText? txtLevel;
    public UIText? txtStars;

    protected override void OnEnable()
    {
        if (txtLevel is not null) txtLevel.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        if (txtStars is not null) txtStars.text = starCount switch { 0 => "No star this time", 1 => "1 star", _ => $"{starCount} stars" };
    }
}
