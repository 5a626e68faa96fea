using Raylib_cs;

namespace EmberNest.Desktop.Art;

/// <summary>
/// The parts a figure is stamped from: painted off the main thread as soon as the figure is registered, and
/// uploaded as textures the first time the figure is drawn (which waits for the painting, once, if it is not done).
/// </summary>
internal sealed class PaintedParts
{
    private readonly Func<MippedPicture[]> _paint;
    private Task<MippedPicture[]>? _painting;
    private Texture2D[]? _textures;

    public PaintedParts(Func<MippedPicture[]> paint) => _paint = paint;

    /// <summary>One part for each value of <typeparamref name="TPart"/>, in the enumeration's order, painted side by side.</summary>
    public static PaintedParts Of<TPart>(Func<TPart, Canvas> paint) where TPart : struct, Enum =>
        new(() => Task.WhenAll(Enum.GetValues<TPart>().Select(part => Task.Run(() => MippedPicture.From(paint(part))))).GetAwaiter().GetResult());

    public void Start() => _painting ??= Task.Run(_paint);

    /// <summary>Needs the window's graphics context.</summary>
    public Texture2D[] textures => _textures ??= (_painting ??= Task.Run(_paint)).GetAwaiter().GetResult().Select(picture => picture.Upload()).ToArray();
}
