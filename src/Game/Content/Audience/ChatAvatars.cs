/*
 * Paints six cartoon faces into one wide texture and hands them out as sprites. The first read of
 * All runs Paint, which gives each entry of s_fans a square cell, left to right; the sprites are
 * then kept until an engine reset clears them. PaintFan stacks layers for each pixel: the shape
 * helpers give a coverage from 0 to 1, Over blends a colour by it, and Write stores the bytes.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Audience;

/// <summary>
/// The fans' faces in the chat, painted in code once onto one sheet: a round badge in an accent
/// with a smiling face and one of a few hair styles. One texture for all, so the chat's avatars
/// draw together.
/// </summary>
public static class ChatAvatars
{
    /// <summary>
    /// The shapes in PaintFan and its helpers use literal coordinates for a 128-pixel cell, so
    /// changing this alone resizes the cell but not the drawing.
    /// </summary>
    public const int Size = 128;

    private enum Hair
    {
        Bob,
        Long,
        Bun,
        Pigtails,
        Short,
        Curls,
    }

    private readonly record struct Fan(string Badge, string Skin, string HairColour, Hair Hair);

    /// <summary>
    /// The order fixes both the cell and the sprite's name: the entry at index 2 starts at x = 256
    /// and becomes "Fan 3".
    /// </summary>
    private static readonly Fan[] s_fans =
    [
        new("#FFB3CC", "#FFD9C2", "#5A3A2E", Hair.Bob),
        new("#B8A8FF", "#F2C4A0", "#2D2654", Hair.Long),
        new("#9EE8DA", "#FFE1CF", "#F2A93B", Hair.Bun),
        new("#FFD68A", "#C98E6B", "#1F1A3A", Hair.Pigtails),
        new("#9ED2FF", "#FFD9C2", "#C2452D", Hair.Short),
        new("#FFC2A8", "#8D5A44", "#24171A", Hair.Curls),
    ];

    private static Sprite[]? s_sprites;

    static ChatAvatars() => Engine.RegisterReset(() => s_sprites = null);

    public static int Count => s_fans.Length;

    /// <summary>Every avatar, made on first use.</summary>
    public static IReadOnlyList<Sprite> All => s_sprites ??= Paint();

    private static Sprite[] Paint()
    {
        var sheet = new Texture(Size * s_fans.Length, Size, "Chat Avatars");
        var sprites = new Sprite[s_fans.Length];
        for (int i = 0; i < s_fans.Length; i++)
        {
            PaintFan(sheet, i * Size, s_fans[i]);
            sprites[i] = new Sprite(sheet, new Rect(i * Size, 0, Size, Size), name: "Fan " + (i + 1));
        }
        sheet.MarkChanged();
        return sprites;
    }

    private static void PaintFan(Texture sheet, int left, Fan fan)
    {
        Color badge = Hex(fan.Badge), skin = Hex(fan.Skin), hair = Hex(fan.HairColour);
        Color ink = Hex("#2D2654"), blush = Hex("#FF7FA3") with { A = 0.55f }, white = Color.White;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Pixel centre, y up (row 0 is the bottom).
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Color c = default;
                c = Over(c, white, Disc(p, 64f, 64f, 63f));
                c = Over(c, badge, Disc(p, 64f, 64f, 58f));
                // Painted before the skin, so the face hides its middle; the fringe comes after
                // the skin, to lie on the forehead.
                c = Over(c, hair, BackHair(p, fan.Hair));
                c = Over(c, skin, Disc(p, 64f, 60f, 29f));
                c = Over(c, hair, Fringe(p, fan.Hair));
                c = Over(c, blush, Disc(p, 48f, 52f, 5.5f));
                c = Over(c, blush, Disc(p, 80f, 52f, 5.5f));
                c = Over(c, ink, Disc(p, 54f, 61f, 3.6f));
                c = Over(c, ink, Disc(p, 74f, 61f, 3.6f));
                c = Over(c, ink, Smile(p));
                // Round: nothing outside the badge's white rim.
                c = c with { A = c.A * Disc(p, 64f, 64f, 63f) };
                Write(sheet, left + x, y, c);
            }
        }
    }

    /// <summary>
    /// Joined shapes take the larger coverage, so overlaps don't add up. Bob has no arm of its own
    /// and takes the default, as would a style added to the enum without one.
    /// </summary>
    private static float BackHair(Vector2 p, Hair style) => style switch
    {
        Hair.Long => MathF.Max(Disc(p, 64f, 66f, 36f), Box(p, 64f, 44f, 34f, 22f)),
        Hair.Bun => MathF.Max(Disc(p, 64f, 66f, 33f), Disc(p, 64f, 104f, 15f)),
        Hair.Pigtails => MathF.Max(Disc(p, 64f, 66f, 33f), MathF.Max(Disc(p, 28f, 62f, 13f), Disc(p, 100f, 62f, 13f))),
        Hair.Curls => MathF.Max(Disc(p, 64f, 68f, 34f), MathF.Max(Disc(p, 36f, 50f, 12f), Disc(p, 92f, 50f, 12f))),
        Hair.Short => Disc(p, 64f, 66f, 31f),
        _ => MathF.Max(Disc(p, 64f, 64f, 35f), Box(p, 64f, 48f, 35f, 12f)),
    };

    // The hair over the forehead: the top of a disc round the head.
    private static float Fringe(Vector2 p, Hair style)
    {
        // The fringe fades in over one pixel above this height: at 72, a pixel centre at 71.5 gets
        // 0 and one at 72.5 gets half. Short starts 4 pixels higher and bares more forehead.
        float line = style == Hair.Short ? 76f : 72f;
        float cap = Disc(p, 64f, 64f, 31f);
        return cap * Math.Clamp(p.Y - line, 0f, 1f);
    }

    private static float Smile(Vector2 p)
    {
        // A ring of radius 8 and half-width 1.6; the clamp on the next line cuts it off above y =
        // 50, which leaves the lower arc.
        float d = MathF.Abs(Vector2.Distance(p, new Vector2(64f, 55f)) - 8f) - 1.6f;
        return Coverage(d) * Math.Clamp(50f - p.Y, 0f, 1f);
    }

    private static float Disc(Vector2 p, float cx, float cy, float r) => Coverage(Vector2.Distance(p, new Vector2(cx, cy)) - r);

    private static float Box(Vector2 p, float cx, float cy, float hx, float hy) =>
        Coverage(MathF.Max(MathF.Abs(p.X - cx) - hx, MathF.Abs(p.Y - cy) - hy));

    // A signed distance in pixels to anti-aliased coverage.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// Colours aren't premultiplied, so the blended channels are divided by the resulting alpha.
    /// Blush at 0.55 over opaque skin gives 0.55 + 0.45 = 1, a plain mix.
    /// </summary>
    private static Color Over(Color below, Color top, float coverage)
    {
        float a = top.A * coverage;
        if (a <= 0f) return below;
        float outA = a + below.A * (1f - a);
        if (outA <= 0f) return default;
        float k = below.A * (1f - a);
        return new Color((top.R * a + below.R * k) / outA, (top.G * a + below.G * k) / outA, (top.B * a + below.B * k) / outA, outA);
    }

    private static void Write(Texture t, int x, int y, Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        // Four bytes a pixel, row by row: on the 768-wide sheet, x = 128 and y = 1 start at byte
        // 3584.
        int i = (y * t.Width + x) * 4;
        t.Pixels[i] = r;
        t.Pixels[i + 1] = g;
        t.Pixels[i + 2] = b;
        t.Pixels[i + 3] = a;
    }

    private static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException("Not a colour: " + hex, nameof(hex));
}
