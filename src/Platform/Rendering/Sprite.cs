using System.Numerics;

namespace Zorv.Platform.Rendering;

/// <summary>
/// A region of a texture drawn in the UI: its rect in pixels, a border for nine-slice drawing
/// (left, bottom, right, top), a pivot (0–1) and how many pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Vector4 border = default, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>Left, bottom, right, top in pixels.</summary>
    public Vector4 Border { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Height over width of the rect.</summary>
    public float AspectRatio => Rect.Width <= 0 ? 1f : Rect.Height / Rect.Width;
}
