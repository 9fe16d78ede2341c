/*
 * Draws a white icon for each dance in code and hands it out by clip name. The first call to For
 * paints the whole set: Paint gives each name in ClipNames.Dances a square cell in one wide
 * texture, gets a point test from Shape, and turns the share of sample points inside the shape
 * into alpha. The tests work in one space, -1 to 1 with y up, and are built on the small geometry
 * helpers. The sprites stay in a static cache until an engine reset drops it.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.Platform.Core;
using Zorv.Platform;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Run;

/// <summary>
/// The doors' dance pictures, drawn in code into one texture: a music note for hip hop, a mirror
/// ball for disco, a robot's head, two linked rings for the twist, a star for the cheer jump, a
/// lightning bolt for the floss and a heart for the salsa. White, for the door to tint.
/// </summary>
public static class DanceIcons
{
    public const int Size = 128;
    private const int Samples = 3;

    private static Dictionary<string, Sprite>? s_sprites;

    static DanceIcons() => Engine.RegisterReset(() => s_sprites = null);

    /// <summary>The icon of the dance whose clip has that name.</summary>
    public static Sprite For(string dance)
    {
        s_sprites ??= Paint();
        // An unknown name falls back to the hip hop note, so ClipNames.Dances must contain HipHop
        // or this lookup throws.
        return s_sprites.TryGetValue(dance, out Sprite? sprite) ? sprite : s_sprites[ClipNames.HipHop];
    }

    private static Dictionary<string, Sprite> Paint()
    {
        string[] dances = ClipNames.Dances;
        var texture = new Texture(Size * dances.Length, Size, "Dance Icons");
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (int i = 0; i < dances.Length; i++)
        {
            Func<Vector2, bool> shape = Shape(dances[i]);
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                    {
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            // -1..1 across the icon, y up (row 0 is the bottom).
                            var p = new Vector2((x + (sx + 0.5f) / Samples) / Size * 2f - 1f, (y + (sy + 0.5f) / Samples) / Size * 2f - 1f);
                            if (shape(p)) hits++;
                        }
                    }
                    // Rows run across the whole strip, four bytes to a pixel: with seven dances
                    // the width is 896, and pixel (5, 2) of icon 1 starts at (2 * 896 + 128 + 5) *
                    // 4 = 7700.
                    int at = (y * texture.Width + i * Size + x) * 4;
                    texture.Pixels[at] = texture.Pixels[at + 1] = texture.Pixels[at + 2] = 255;
                    // Multiplying before the integer division keeps partial coverage, which
                    // smooths the edges: 4 hits of 9 give 113, where 4 / 9 alone would be 0.
                    texture.Pixels[at + 3] = (byte)(255 * hits / (Samples * Samples));
                }
            }
            sprites[dances[i]] = new Sprite(texture, new Rect(i * Size, 0, Size, Size), name: dances[i] + " Icon");
        }
        texture.MarkChanged();
        return sprites;
    }

    /// <summary>
    /// A dance without a case of its own is drawn as a heart.
    /// </summary>
    private static Func<Vector2, bool> Shape(string dance) => dance switch
    {
        ClipNames.HipHop => Note,
        ClipNames.Disco => MirrorBall,
        ClipNames.Robot => RobotHead,
        ClipNames.Twist => p => Ring(p, new Vector2(-0.28f, 0f), 0.5f, 0.13f) || Ring(p, new Vector2(0.28f, 0f), 0.5f, 0.13f),
        ClipNames.CheerJump => p => Star(p, 0.9f, 0.4f),
        ClipNames.Floss => Bolt,
        _ => Heart,
    };

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so each cut trims only the box on its own line: the stem's
    /// box spans -1.37 to 0.27, and p.Y &gt; -0.55 keeps its upper half.
    /// </summary>
    private static bool Note(Vector2 p) =>
        Ellipse(p, new Vector2(-0.25f, -0.55f), new Vector2(0.3f, 0.22f))
        || Box(p, new Vector2(0.0f, -0.55f), new Vector2(0.07f, 0.82f), 0f) && p.Y > -0.55f
        || Box(p, new Vector2(0.2f, 0.55f), new Vector2(0.25f, 0.09f), 0f) && p.X > 0f && p.Y < 0.8f && p.Y > 0.4f - (p.X - 0.0f) * 0.5f;

    private static bool MirrorBall(Vector2 p)
    {
        if (!(p.Length() < 0.85f)) return false;
        // Facets: the ball minus a grid of thin gaps.
        float gx = MathF.Abs(((p.X + 1f) * 3.5f) % 1f - 0.5f);
        // The distance from the middle of a cell runs from 0 to 0.5, so the 0.4 limit leaves gaps
        // a fifth of a cell wide. Adding 1 first keeps the remainder positive inside the ball.
        float gy = MathF.Abs(((p.Y + 1f) * 3.5f) % 1f - 0.5f);
        return gx < 0.4f && gy < 0.4f;
    }

    private static bool RobotHead(Vector2 p)
    {
        bool head = Box(p, new Vector2(0f, -0.15f), new Vector2(0.7f, 0.55f), 0.15f);
        bool eyes = (p - new Vector2(-0.3f, -0.05f)).Length() < 0.15f || (p - new Vector2(0.3f, -0.05f)).Length() < 0.15f;
        bool mouth = Box(p, new Vector2(0f, -0.42f), new Vector2(0.35f, 0.06f), 0f);
        bool antenna = Box(p, new Vector2(0f, 0.55f), new Vector2(0.05f, 0.18f), 0f) || (p - new Vector2(0f, 0.8f)).Length() < 0.12f;
        // The antenna is joined after the face is cut out; its foot at 0.37 overlaps the head's
        // top at 0.4, so the two connect.
        return (head && !eyes && !mouth) || antenna;
    }

    private static bool Bolt(Vector2 p)
    {
        ReadOnlySpan<Vector2> v = [new(0.25f, 0.9f), new(-0.45f, -0.05f), new(-0.02f, -0.05f), new(-0.25f, -0.9f), new(0.45f, 0.15f), new(0.02f, 0.15f)];
        return InPolygon(p, v);
    }

    private static bool Heart(Vector2 p)
    {
        // The classic implicit heart, scaled into the icon.
        float x = p.X * 1.25f, y = p.Y * 1.25f + 0.15f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y < 0f;
    }

    private static bool Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        Vector2 d = (p - c) / r;
        return d.LengthSquared() < 1f;
    }

    private static bool Ring(Vector2 p, Vector2 c, float radius, float half) => MathF.Abs((p - c).Length() - radius) < half;

    private static bool Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        Vector2 d = Vector2.Abs(p - c) - half + new Vector2(round);
        // Signed distance to the edge, negative inside. half includes the rounding: for the
        // robot's head, an offset of (0.7, 0.55) from the centre gives d = (0.15, 0.15) and 0.212
        // - 0.15 = 0.062, so the square corner is cut away.
        float outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
        return outside < 0f;
    }

    private static bool Star(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners go round in 36 degree steps from straight up, outer and inner in turn, which
            // makes five points.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.05f);
        }
        return InPolygon(p, v);
    }

    private static bool InPolygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            // Counts the edges crossed to the right of p; an odd count means inside. The first
            // test skips level edges, so the division never meets a zero height. The bolt at (0,
            // 0) crosses only the edge at x = 0.35, so it is inside.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside;
    }
}
