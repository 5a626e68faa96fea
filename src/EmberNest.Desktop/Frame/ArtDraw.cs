using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Frame;

/// <summary>Something drawn in the frame's record that draws itself when played back (the kept backdrop).</summary>
internal interface IReplayed
{
    void Replay();
}

/// <summary>
/// Every drawing call of the window's picture passes through here. Outside a recording the calls draw at once.
/// While recording, nothing reaches the graphics driver: each thing drawn (a sprite, a figure, a label, a UI
/// element, the backdrop) is an item whose calls are kept, with the item's reach on the screen and a
/// fingerprint of everything it drew. The frame is then played back whole, or only the items that touch each
/// box where it changed (see <see cref="DamageMap"/>), without walking the scene again.
/// </summary>
internal static class ArtDraw
{
    private enum Kind : byte { Texture, Line, Circle, Rect, RoundedRect, RoundedOutline, Text, Additive, EndBlend, Replayed }

    private struct Command
    {
        public Kind kind;
        public Texture2D texture;
        public Rectangle a, b;
        public Vector2 v, w;
        public float f, g;
        public float spacing;
        public int n;
        public RayColor colour;
        public string? text;
        public Font font;
        public IReplayed? replayed;
        public Rectangle? cut;
    }

    private struct Item
    {
        public int first, end;
        public Rectangle reach;
    }

    /// <summary>
    /// For whoever measures the drawing: with this variable set to 1, every picture is drawn over its whole quad,
    /// empty margins and all, as before pictures were cut to what they hold (the window looks the same either way).
    /// </summary>
    public const string wholeQuadsVariable = "EMBERNEST_WHOLE_QUADS";

    private static readonly bool cropping = Environment.GetEnvironmentVariable(wholeQuadsVariable) != "1";

    private static Command[] _commands = new Command[4096];
    private static int _commandCount;
    private static Item[] _items = new Item[1024];
    private static int _itemCount;

    /// <summary>What draws outside any item is known by this (in practice nothing does).</summary>
    private static readonly object loose = new();

    private static bool _inItem;
    private static object? _key;
    private static int _first;
    private static float _x0, _y0, _x1, _y1;
    private static HashCode _print;

    /// <summary>True while the frame is recorded: items are noted, nothing reaches the graphics driver.</summary>
    public static bool recording { get; private set; }

    /// <summary>Where the recorded items reach and what they drew, for the frame's damage; set for a recording.</summary>
    public static DamageMap? map { get; private set; }

    /// <summary>The box being played back, while a box is (the backdrop copies only that much).</summary>
    public static Rectangle? clip { get; private set; }

    /// <summary>Starts recording a frame into <paramref name="damage"/>.</summary>
    public static void BeginRecording(DamageMap damage)
    {
        map = damage;
        damage.BeginMeasure();
        _commandCount = 0;
        _itemCount = 0;
        _inItem = false;
        recording = true;
    }

    public static void EndRecording()
    {
        if (_inItem) EndItem();
        recording = false;
    }

    /// <summary>Plays the recorded frame back: every item, or (with <paramref name="box"/>) those that touch it.</summary>
    public static void Replay(Rectangle? box)
    {
        clip = box;
        try
        {
            for (var i = 0; i < _itemCount; i++)
            {
                ref var item = ref _items[i];
                if (box is { } c && (item.reach.X > c.X + c.Width || item.reach.Y > c.Y + c.Height ||
                                     item.reach.X + item.reach.Width < c.X || item.reach.Y + item.reach.Height < c.Y))
                    continue;
                for (var k = item.first; k < item.end; k++) Run(ref _commands[k]);
            }
        }
        finally
        {
            clip = null;
        }
    }

    /// <summary>Starts an item, keyed by what draws it (the same key frame after frame).</summary>
    public static void BeginItem(object key)
    {
        if (!recording) return;
        if (_inItem) EndItem();
        _inItem = true;
        _key = key;
        _first = _commandCount;
        _x0 = _y0 = float.MaxValue;
        _x1 = _y1 = float.MinValue;
        _print = new HashCode();
    }

    /// <summary>
    /// Adds to the fingerprint of the item begun last something that changes what the picture shows without being
    /// drawn itself: where the item stands among the others (a renderer moved to another layer or order is drawn
    /// over or under its neighbours, and its boxes must be drawn again).
    /// </summary>
    public static void Print(int value)
    {
        if (recording && _inItem) _print.Add(value);
    }

    /// <summary>Ends the item begun last, noting its reach and fingerprint.</summary>
    public static void EndItem()
    {
        if (!recording || !_inItem) return;
        _inItem = false;
        var key = _key!;
        _key = null;
        if (_x1 < _x0 || _commandCount == _first)
        {
            // It drew nothing: no item, and nothing to keep.
            _commandCount = _first;
            return;
        }
        var reach = new Rectangle(_x0, _y0, _x1 - _x0, _y1 - _y0);
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new Item { first = _first, end = _commandCount, reach = reach };
        map?.Note(key, reach, _print.ToHashCode());
    }

    /// <summary>An item of its own that covers a given box, known by a fingerprint it makes itself (the kept backdrop).</summary>
    public static void Replayed(object key, IReplayed what, Rectangle box, int fingerprint)
    {
        if (!recording)
        {
            what.Replay();
            return;
        }
        BeginItem(key);
        Reach(new Vector2(box.X, box.Y), new Vector2(box.X + box.Width, box.Y + box.Height));
        _print.Add(fingerprint);
        ref var c = ref Next(Kind.Replayed);
        c.replayed = what;
        EndItem();
    }

    public static void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RayColor tint)
    {
        // A picture held without its finest level is made whole before it is drawn larger than that allows.
        ShrunkTextures.Drawing(texture, source, dest, rotation);
        var cut = Cut(texture, source, dest, origin, rotation);
        if (!recording)
        {
            DrawTexture(texture, source, dest, origin, rotation, tint, cut);
            return;
        }
        if (cut is { } held) Reach(new Vector2(held.X, held.Y), new Vector2(held.X + held.Width, held.Y + held.Height));
        else Turned(dest, rotation, -origin.X, -origin.Y, dest.Width - origin.X, dest.Height - origin.Y);
        _print.Add(texture.Id);
        Add(source);
        Add(dest);
        _print.Add(origin);
        _print.Add(rotation);
        Add(tint);
        ref var c = ref Next(Kind.Texture);
        c.texture = texture;
        c.a = source;
        c.b = dest;
        c.v = origin;
        c.f = rotation;
        c.colour = tint;
        c.cut = cut;
    }

    /// <summary>
    /// The pixels of the screen a picture can change when drawn so (whole pixels, a pixel to spare), where the
    /// picture's empty margins make that less than its quad; null to draw it as it is.
    /// </summary>
    private static Rectangle? Cut(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation)
    {
        if (!cropping || !TextureReach.Crop(texture, ref source, ref dest, ref origin)) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var (s, c) = rotation == 0f ? (0f, 1f) : MathF.SinCos(rotation * MathF.PI / 180f);
        for (var corner = 0; corner < 4; corner++)
        {
            var x = (corner & 1) == 0 ? -origin.X : dest.Width - origin.X;
            var y = (corner & 2) == 0 ? -origin.Y : dest.Height - origin.Y;
            var px = dest.X + x * c - y * s;
            var py = dest.Y + x * s + y * c;
            x0 = MathF.Min(x0, px);
            y0 = MathF.Min(y0, py);
            x1 = MathF.Max(x1, px);
            y1 = MathF.Max(y1, py);
        }
        x0 = MathF.Floor(x0) - 1f;
        y0 = MathF.Floor(y0) - 1f;
        return new Rectangle(x0, y0, MathF.Ceiling(x1) + 1f - x0, MathF.Ceiling(y1) + 1f - y0);
    }

    /// <summary>
    /// Draws a picture as raylib does; one with a <paramref name="cut"/> only inside it (the scissor leaves the quad
    /// and its filtering as they are, so every pixel drawn is the pixel the whole quad gives there).
    /// </summary>
    private static void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RayColor tint, Rectangle? cut)
    {
        if (cut is not { } held)
        {
            Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
            return;
        }
        var box = clip;
        float x0 = held.X, y0 = held.Y, x1 = held.X + held.Width, y1 = held.Y + held.Height;
        if (box is { } b)
        {
            // Inside the box being drawn: where the box already keeps the picture in, nothing is to be cut.
            if (x0 <= b.X && y0 <= b.Y && x1 >= b.X + b.Width && y1 >= b.Y + b.Height)
            {
                Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
                return;
            }
            x0 = MathF.Max(x0, b.X);
            y0 = MathF.Max(y0, b.Y);
            x1 = MathF.Min(x1, b.X + b.Width);
            y1 = MathF.Min(y1, b.Y + b.Height);
        }
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0));
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
        if (box is { } back) Raylib.BeginScissorMode((int)back.X, (int)back.Y, (int)back.Width, (int)back.Height);
        else Raylib.EndScissorMode();
    }

    public static void Line(Vector2 from, Vector2 to, float thick, RayColor colour)
    {
        if (!recording)
        {
            Raylib.DrawLineEx(from, to, thick, colour);
            return;
        }
        Reach(Vector2.Min(from, to) - new Vector2(thick), Vector2.Max(from, to) + new Vector2(thick));
        Print(from, to, thick, colour);
        ref var c = ref Next(Kind.Line);
        c.v = from;
        c.w = to;
        c.f = thick;
        c.colour = colour;
    }

    public static void Circle(Vector2 centre, float radius, RayColor colour)
    {
        if (!recording)
        {
            Raylib.DrawCircleV(centre, radius, colour);
            return;
        }
        Reach(centre - new Vector2(radius + 1f), centre + new Vector2(radius + 1f));
        Print(centre, centre, radius, colour);
        ref var c = ref Next(Kind.Circle);
        c.v = centre;
        c.f = radius;
        c.colour = colour;
    }

    public static void Rect(Rectangle rect, RayColor colour)
    {
        if (!recording)
        {
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }
        Box(rect, 0f);
        Print(new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), -1f, colour);
        ref var c = ref Next(Kind.Rect);
        c.a = rect;
        c.colour = colour;
    }

    public static void RoundedRect(Rectangle rect, float roundness, int segments, RayColor colour)
    {
        if (!recording)
        {
            Raylib.DrawRectangleRounded(rect, roundness, segments, colour);
            return;
        }
        Box(rect, 0f);
        Print(new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), roundness, colour);
        ref var c = ref Next(Kind.RoundedRect);
        c.a = rect;
        c.f = roundness;
        c.n = segments;
        c.colour = colour;
    }

    public static void RoundedOutline(Rectangle rect, float roundness, int segments, float thick, RayColor colour)
    {
        if (!recording)
        {
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thick, colour);
            return;
        }
        Box(rect, thick);
        Print(new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), roundness + 10f * thick, colour);
        ref var c = ref Next(Kind.RoundedOutline);
        c.a = rect;
        c.f = roundness;
        c.g = thick;
        c.n = segments;
        c.colour = colour;
    }

    /// <summary>
    /// A run of text whose top-left sits at <paramref name="origin"/> seen from <paramref name="at"/>, turned about
    /// <paramref name="at"/>; <paramref name="width"/> is its measured width (the reach needs it).
    /// </summary>
    public static void Text(Font font, string text, Vector2 at, Vector2 origin, float rotation, float size, float spacing, RayColor colour, float width)
    {
        if (!recording)
        {
            Raylib.DrawTextPro(font, text, at, origin, rotation, size, spacing, colour);
            return;
        }
        // A little room each side: a glyph may lean past its advance.
        Turned(new Rectangle(at.X, at.Y, width, size), rotation,
            -origin.X - size * 0.2f, -origin.Y - size * 0.1f, width - origin.X + size * 0.2f, size * 1.2f - origin.Y);
        _print.Add(text);
        _print.Add(font.Texture.Id);
        _print.Add(at);
        _print.Add(origin);
        _print.Add(rotation);
        _print.Add(size);
        // Spacing too: text spaced anew is a changed picture.
        _print.Add(spacing);
        Add(colour);
        ref var c = ref Next(Kind.Text);
        c.font = font;
        c.text = text;
        c.v = at;
        c.w = origin;
        c.f = rotation;
        c.g = size;
        c.spacing = spacing;
        c.colour = colour;
    }

    /// <summary>What follows adds light to what is under it, until <see cref="EndBlend"/>.</summary>
    public static void BeginAdditive()
    {
        if (!recording)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            return;
        }
        _print.Add(0x5AD);
        Next(Kind.Additive);
    }

    public static void EndBlend()
    {
        if (!recording)
        {
            Raylib.EndBlendMode();
            return;
        }
        _print.Add(0xB1E);
        Next(Kind.EndBlend);
    }

    private static void Run(ref Command c)
    {
        switch (c.kind)
        {
            case Kind.Texture:
                DrawTexture(c.texture, c.a, c.b, c.v, c.f, c.colour, c.cut);
                break;
            case Kind.Line:
                Raylib.DrawLineEx(c.v, c.w, c.f, c.colour);
                break;
            case Kind.Circle:
                Raylib.DrawCircleV(c.v, c.f, c.colour);
                break;
            case Kind.Rect:
                Raylib.DrawRectangleRec(c.a, c.colour);
                break;
            case Kind.RoundedRect:
                Raylib.DrawRectangleRounded(c.a, c.f, c.n, c.colour);
                break;
            case Kind.RoundedOutline:
                Raylib.DrawRectangleRoundedLinesEx(c.a, c.f, c.n, c.g, c.colour);
                break;
            case Kind.Text:
                Raylib.DrawTextPro(c.font, c.text!, c.v, c.w, c.f, c.g, c.spacing, c.colour);
                break;
            case Kind.Additive:
                Raylib.BeginBlendMode(BlendMode.Additive);
                break;
            case Kind.EndBlend:
                Raylib.EndBlendMode();
                break;
            case Kind.Replayed:
                c.replayed!.Replay();
                break;
        }
    }

    private static ref Command Next(Kind kind)
    {
        if (!_inItem) BeginItem(loose);
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        c.kind = kind;
        return ref c;
    }

    private static void Print(Vector2 a, Vector2 b, float f, RayColor colour)
    {
        if (!_inItem) BeginItem(loose);
        _print.Add(a);
        _print.Add(b);
        _print.Add(f);
        Add(colour);
    }

    // Raylib's structs do not hash their fields themselves (the default would box): field by field.
    private static void Add(Rectangle r)
    {
        _print.Add(r.X);
        _print.Add(r.Y);
        _print.Add(r.Width);
        _print.Add(r.Height);
    }

    private static void Add(RayColor c) => _print.Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static void Box(Rectangle rect, float grow) =>
        Reach(new Vector2(rect.X - grow, rect.Y - grow), new Vector2(rect.X + rect.Width + grow, rect.Y + rect.Height + grow));

    /// <summary>
    /// Reaches the corners of a box given from (dest.X, dest.Y), turned about that point by <paramref name="degrees"/>,
    /// as raylib places a turned picture.
    /// </summary>
    private static void Turned(Rectangle dest, float degrees, float left, float top, float right, float bottom)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        Corner(dest, left, top, s, c);
        Corner(dest, right, top, s, c);
        Corner(dest, left, bottom, s, c);
        Corner(dest, right, bottom, s, c);
    }

    private static void Corner(Rectangle dest, float x, float y, float s, float c) =>
        Reach(new Vector2(dest.X + x * c - y * s, dest.Y + x * s + y * c));

    private static void Reach(Vector2 p) => Reach(p, p);

    private static void Reach(Vector2 lo, Vector2 hi)
    {
        if (!_inItem) BeginItem(loose);
        _x0 = MathF.Min(_x0, lo.X);
        _y0 = MathF.Min(_y0, lo.Y);
        _x1 = MathF.Max(_x1, hi.X);
        _y1 = MathF.Max(_y1, hi.Y);
    }
}
