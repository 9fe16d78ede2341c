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

    /// <summary>Call after changing pixels.</summary>
    public void MarkChanged() => Version++;
}
