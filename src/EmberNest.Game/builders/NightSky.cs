/*
 * Creates two sprites on the Background layer, the sky and the mountains, and hands the given
 * camera to the FitToView on each, so the camera has to exist before this runs.
 */
using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Builders;

/// <summary>The night sky behind a level's field and the mountains along its foot, fitted to the view.</summary>
public static class NightSky
{
    public static void Build(Camera cam)
    {
        var sky = new GameObject("Sky");
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.sprite = SpriteKeys.Sky;
        skySprite.sortingLayerName = SortingLayers.Background;
        skySprite.size = new Vector2(14f, 25f);
        sky.AddComponent<FitToView>().view = cam;

        var mountains = new GameObject("Mountains");
        var mSprite = mountains.AddComponent<SpriteRenderer>();
        mSprite.sprite = SpriteKeys.Mountains;
        mSprite.sortingLayerName = SortingLayers.Background;
        // The layer is the same as the sky's, so this order is what draws the mountains over it.
        mSprite.sortingOrder = 1;
        var mFit = mountains.AddComponent<FitToView>();
        mFit.view = cam;
        mFit.anchorY = 0f;
        mFit.heightShare = 0f;
        mFit.aspect = 0.45f;
    }
}
