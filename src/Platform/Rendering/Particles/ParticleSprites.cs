using System.Numerics;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>
/// The particle textures, painted once in code into the interface's sprite atlas (so screen-space
/// particles batch with the graphics around them and world particles share one texture). White,
/// with soft edges feathered over several pixels, for the particle's colour to tint; every shape
/// fades to clear well inside its square, so bilinear filtering and rotation never show a border.
/// </summary>
public static class ParticleSprites
{
    /// <summary>Pixels across each texture.</summary>
    public const int Size = 96;

    private static readonly Func<int, PixelBuffer> s_paint = Paint;
    private static readonly string[] s_names = ["particle circle", "particle star", "particle heart", "particle sparkle", "particle confetti"];

    /// <summary>The sprite of a texture (painted on first use).</summary>
    public static Sprite Get(ParticleTexture texture) =>
        UiSprites.Painted((int)texture, s_names[(int)texture], s_paint);

    /// <summary>The texture's rectangle in its atlas page, as UVs (0–1, V up).</summary>
    public static Rect Uv(ParticleTexture texture)
    {
        Sprite s = Get(texture);
        float w = s.Texture.Width, h = s.Texture.Height;
        return new Rect(s.Rect.X / w, s.Rect.Y / h, s.Rect.Width / w, s.Rect.Height / h);
    }

    private static PixelBuffer Paint(int id)
    {
        var texture = (ParticleTexture)id;
        var image = new PixelBuffer(Size, Size);
        float unitsPerPixel = 2f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f - Size / 2f) * unitsPerPixel, (y + 0.5f - Size / 2f) * unitsPerPixel);
                image.SetCoverage(x, y, Alpha(texture, p));
            }
        }
        return image;
    }

    /// <summary>Coverage at <paramref name="p"/> on the square from -1 to 1 (Y up).</summary>
    internal static float Alpha(ParticleTexture texture, Vector2 p)
    {
        switch (texture)
        {
            case ParticleTexture.Circle:
            {
                // A full core that falls off smoothly to nothing at 0.95.
                float r = p.Length();
                return 1f - SmoothStep(0.35f, 0.95f, r);
            }
            case ParticleTexture.Star:
            {
                float d = Sdf.Star(p - new Vector2(0f, -0.06f), 0.86f, 0.38f) - 0.05f;
                return Feather(d, 0.07f);
            }
            case ParticleTexture.Heart:
                return Feather(Heart(p * 0.7f + new Vector2(0f, 0.55f)) / 0.7f, 0.06f);
            case ParticleTexture.Sparkle:
            {
                // Four thin rays over a small glow: the twinkle of a flash.
                Vector2 a = Vector2.Abs(p);
                float rayX = MathF.Max(0f, 1f - a.X / 0.92f) * MathF.Exp(-a.Y * a.Y / 0.0016f);
                float rayY = MathF.Max(0f, 1f - a.Y / 0.92f) * MathF.Exp(-a.X * a.X / 0.0016f);
                float r = p.Length();
                float glow = MathF.Exp(-r * r / 0.045f);
                float core = 1f - SmoothStep(0.04f, 0.16f, r);
                return Math.Clamp(MathF.Max(MathF.Max(rayX, rayY) * 0.95f, MathF.Max(glow * 0.7f, core)), 0f, 1f);
            }
            default:
            {
                // A paper strip, half as tall as wide, with slightly rounded corners.
                float d = Sdf.RoundedBox(p, new Vector2(0.8f, 0.42f), 0.1f);
                return Feather(d, 0.05f);
            }
        }
    }

    /// <summary>Coverage from a signed distance (square units), softened over <paramref name="width"/>.</summary>
    private static float Feather(float distance, float width) => 1f - SmoothStep(-width, width, distance);

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A heart with its point at the origin, about 1.0 tall (after Inigo Quilez's exact heart distance).</summary>
    private static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f) return MathF.Sqrt(Dot2(p - new Vector2(0.25f, 0.75f))) - MathF.Sqrt(2f) / 4f;
        return MathF.Sqrt(MathF.Min(Dot2(p - new Vector2(0f, 1f)), Dot2(p - 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One)))
            * MathF.Sign(p.X - p.Y);
    }

    private static float Dot2(Vector2 v) => Vector2.Dot(v, v);
}
