namespace Zorv.Platform.Rendering;

/// <summary>An RGBA8 image in memory, row 0 at the bottom. <see cref="Version"/> grows with every change.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, rows bottom to top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; } = 1;

    /// <summary>Smooth sampling (true) or nearest pixel.</summary>
    public bool Bilinear { get; set; } = true;

    public void SetPixel(int x, int y, Color color)
    {
        int i = (y * Width + x) * 4;
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) SetPixel(x, y, color);
        }
        MarkChanged();
    }

    /// <summary>Call after changing pixels.</summary>
    public void MarkChanged() => Version++;
}
