using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI.Sprites;

/// <summary>An RGBA image being painted before it goes into the atlas; row 0 at the bottom, like <see cref="Texture"/>.</summary>
internal sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public void Set(int x, int y, Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>White with the given coverage as alpha: the tintable sprites (white stays white under bilinear filtering, so edges never darken).</summary>
    public void SetCoverage(int x, int y, float coverage) => Set(x, y, new Color(1f, 1f, 1f, coverage));
}
