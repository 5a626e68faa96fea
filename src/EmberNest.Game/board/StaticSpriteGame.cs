/*
 * Holds the templates and flight curves of one running game in plain mutable fields;
 * DragonBuilder.Fill sets the two flying dragon copies and the curves.
 */
using EmberNest.Engine;

namespace EmberNest.Game.Board;

/// <summary>The game scene's registry of templates that the board and the effects instantiate.</summary>
public sealed class StaticSpriteGame : SoleComponent<StaticSpriteGame>
{
    /// <summary>
    /// Stored on the current RunningGame rather than in a static field, so with no game running it
    /// reads null and an assignment does nothing.
    /// </summary>
    public static StaticSpriteGame? Instance { get => RunningGame.currentOrNone?.templates; private set { if (RunningGame.currentOrNone is { } game) game.templates = value; } }

    /// <summary>
    /// DragonBuilder.Fill clears this list before adding its four curves, so filling again does not
    /// pile up duplicates; their order matters, as the first also serves as every flight's height.
    /// </summary>
    public List<AnimationCurve> animationC = new();
    public Template? dragonBabyUITemplate;
    public Template? dadDragonUITemplate;
    public List<Template> ballTemplates = new();
    public Template? fireBallTemplate;
    public Template? lightningBallTemplate;
    public Template? boomBallTemplate;
    public Template? boxTemplate;
    public List<Template> explodeTemplates = new();
    public Template? lightningTemplate;
    public Template? tailOb;
    public Template? toastTemplate;

    protected override StaticSpriteGame? sole { get => Instance; set => Instance = value; }

}
