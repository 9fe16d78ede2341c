using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI.Sprites;

/// <summary>
/// Sprites drawn in code for the UI: rounded rectangles (nine-sliced by their corners), soft
/// shadows, circles, rings, gradients and icons. Each is painted once per set of parameters and
/// kept; all share the pages of one atlas, so they batch with each other and with untextured
/// graphics (<see cref="White"/>). Edges are anti-aliased from signed distances. Sizes are in
/// texture pixels at 100 pixels per unit, which at the canvas's default reference pixels per unit
/// is one canvas unit per pixel: crisp at the reference resolution (1080 × 1920) when drawn at
/// their own size. Shapes and icons are white, for the image's colour to tint; the coin and
/// gradients carry their own colours.
/// </summary>
public static class UiSprites
{
    private static readonly Dictionary<Key, Sprite> s_cache = [];
    private static SpriteAtlas s_atlas = new();
    private static Sprite? s_white;

    static UiSprites() => Engine.RegisterReset(Reset);

    /// <summary>A white 4 × 4 block; untextured graphics sample its centre.</summary>
    public static Sprite White => s_white ??= s_atlas.Add(Solid(4), "white");

    /// <summary>A zero-size UV rectangle at the centre of <see cref="White"/>.</summary>
    public static Rect WhiteUv
    {
        get
        {
            Sprite white = White;
            Rect r = white.Rect;
            return new Rect(r.Center.X / white.Texture.Width, r.Center.Y / white.Texture.Height, 0f, 0f);
        }
    }

    /// <summary>The atlas pages made so far.</summary>
    public static IReadOnlyList<Texture> Pages => s_atlas.Pages;

    /// <summary>
    /// A white rectangle with corners rounded by <paramref name="radius"/> pixels, to be drawn
    /// sliced (its border holds the corners). With an <paramref name="outline"/> width only a
    /// frame of that width is drawn.
    /// </summary>
    public static Sprite RoundedRect(int radius, int outline = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        ArgumentOutOfRangeException.ThrowIfNegative(outline);
        return Get(new Key(Shape.RoundedRect, radius, outline), static k =>
        {
            int border = Math.Max(k.A, k.B) + 1;
            int size = 2 * border + 2;
            var image = new PixelBuffer(size, size);
            var half = new Vector2(size / 2f - 1f);
            Paint(image, p =>
            {
                float d = Sdf.RoundedBox(p, half, k.A);
                return k.B > 0 ? MathF.Abs(d + k.B / 2f) - k.B / 2f : d;
            });
            return (image, new Vector4(border));
        });
    }

    /// <summary>A soft-edged rounded rectangle fading out over <paramref name="softness"/> pixels, sliced: drop shadows and glows.</summary>
    public static Sprite SoftRect(int radius, int softness)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(softness, 1);
        return Get(new Key(Shape.SoftRect, radius, softness), static k =>
        {
            int border = k.A + 2 * k.B + 1;
            int size = 2 * border + 2;
            var image = new PixelBuffer(size, size);
            var half = new Vector2(size / 2f - 1f - k.B);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float d = Sdf.RoundedBox(PixelCentre(x, y, size, size), half, k.A);
                    float t = Math.Clamp((d + k.B) / (2f * k.B), 0f, 1f);
                    image.SetCoverage(x, y, 1f - t * t * (3f - 2f * t));
                }
            }
            return (image, new Vector4(border));
        });
    }

    /// <summary>A white disc <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter = 128)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(diameter, 2);
        return Get(new Key(Shape.Circle, diameter, 0), static k =>
        {
            var image = new PixelBuffer(k.A + 2, k.A + 2);
            Paint(image, p => Sdf.Circle(p, k.A / 2f));
            return (image, default);
        });
    }

    /// <summary>A white ring <paramref name="diameter"/> pixels across with a stroke <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int diameter = 128, int thickness = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(diameter, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(thickness, 1);
        return Get(new Key(Shape.Ring, diameter, thickness), static k =>
        {
            var image = new PixelBuffer(k.A + 2, k.A + 2);
            Paint(image, p => MathF.Abs(p.Length() - (k.A - k.B) / 2f) - k.B / 2f);
            return (image, default);
        });
    }

    /// <summary>A band from <paramref name="from"/> (bottom or left) to <paramref name="to"/>, <paramref name="length"/> pixels long; stretch it over a rect.</summary>
    public static Sprite Gradient(Color from, Color to, GradientDirection direction = GradientDirection.Vertical, int length = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 2);
        var key = new Key(Shape.Gradient, length, (int)direction, Pack(from), Pack(to));
        // Looked up before the painter exists, so asking again allocates nothing.
        if (s_cache.TryGetValue(key, out Sprite? cached)) return cached;
        return Get(key, k =>
        {
            bool vertical = (GradientDirection)k.B == GradientDirection.Vertical;
            var image = new PixelBuffer(vertical ? 4 : k.A, vertical ? k.A : 4);
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    float t = ((vertical ? y : x) + 0.5f) / k.A;
                    image.Set(x, y, Color.Lerp(from, to, t));
                }
            }
            return (image, default);
        });
    }

    /// <summary>An icon <paramref name="size"/> pixels square (128 to 256 look crisp at the reference resolution).</summary>
    public static Sprite Icon(UiIcon icon, int size = 128)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        return Get(new Key(Shape.Icon, (int)icon, size), static k => (IconPainter.Paint((UiIcon)k.A, k.B), default));
    }

    /// <summary>
    /// A sprite another part of the engine paints (the particle textures), kept under its
    /// <paramref name="id"/> in the same atlas so it batches with the interface.
    /// </summary>
    internal static Sprite Painted(int id, string name, Func<int, PixelBuffer> paint)
    {
        var key = new Key(Shape.Painted, id, 0);
        if (s_cache.TryGetValue(key, out Sprite? cached)) return cached;
        PixelBuffer image = paint(id);
        Sprite sprite = s_atlas.Add(image, name);
        s_cache.Add(key, sprite);
        return sprite;
    }

    private static Sprite Get(Key key, Func<Key, (PixelBuffer Image, Vector4 Border)> paint)
    {
        if (s_cache.TryGetValue(key, out Sprite? sprite)) return sprite;
        (PixelBuffer image, Vector4 border) = paint(key);
        sprite = s_atlas.Add(image, key.Name, border);
        s_cache.Add(key, sprite);
        return sprite;
    }

    // Pixel centres in pixels from the image's centre.
    private static Vector2 PixelCentre(int x, int y, int width, int height) => new(x + 0.5f - width / 2f, y + 0.5f - height / 2f);

    private static void Paint(PixelBuffer image, Func<Vector2, float> distanceInPixels)
    {
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                image.SetCoverage(x, y, Sdf.Coverage(distanceInPixels(PixelCentre(x, y, image.Width, image.Height))));
            }
        }
    }

    private static PixelBuffer Solid(int size)
    {
        var image = new PixelBuffer(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) image.SetCoverage(x, y, 1f);
        }
        return image;
    }

    private static uint Pack(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return (uint)(r << 24 | g << 16 | b << 8 | a);
    }

    private static void Reset()
    {
        s_cache.Clear();
        s_atlas = new SpriteAtlas();
        s_white = null;
    }

    private enum Shape
    {
        RoundedRect,
        SoftRect,
        Circle,
        Ring,
        Gradient,
        Icon,
        Painted,
    }

    private readonly record struct Key(Shape Shape, int A, int B, uint C = 0, uint D = 0)
    {
        public string Name => Shape == Shape.Icon ? "icon " + (UiIcon)A + " " + B : Shape + " " + A + " " + B;
    }
}
