using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI.Sprites;

/// <summary>Where a sprite lies in its texture, in UVs (0–1, V up), for graphics that build their own geometry.</summary>
public static class SpriteGeometry
{
    /// <summary>The sprite's whole rect.</summary>
    public static Rect OuterUv(Sprite sprite)
    {
        Rect r = sprite.Rect;
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    /// <summary>The part inside the nine-slice border.</summary>
    public static Rect InnerUv(Sprite sprite)
    {
        Rect r = sprite.Rect;
        Vector4 b = sprite.Border;
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        return new Rect((r.X + b.X) / w, (r.Y + b.Y) / h, (r.Width - b.X - b.Z) / w, (r.Height - b.Y - b.W) / h);
    }

    /// <summary>Transparent margins trimmed from the sprite when it was packed (left, bottom, right, top); nothing is trimmed here.</summary>
    public static Vector4 Padding(Sprite sprite) => Vector4.Zero;

    /// <summary>Bilinear alpha (0–1) of the texture at a UV, for hit tests against a sprite's shape.</summary>
    public static float AlphaAt(Texture texture, Vector2 uv)
    {
        float x = uv.X * texture.Width - 0.5f, y = uv.Y * texture.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float a00 = Alpha(texture, x0, y0), a10 = Alpha(texture, x0 + 1, y0);
        float a01 = Alpha(texture, x0, y0 + 1), a11 = Alpha(texture, x0 + 1, y0 + 1);
        return MathUtil.Lerp(MathUtil.Lerp(a00, a10, fx), MathUtil.Lerp(a01, a11, fx), fy);
    }

    private static float Alpha(Texture t, int x, int y)
    {
        x = Math.Clamp(x, 0, t.Width - 1);
        y = Math.Clamp(y, 0, t.Height - 1);
        return t.Pixels[(y * t.Width + x) * 4 + 3] / 255f;
    }
}
