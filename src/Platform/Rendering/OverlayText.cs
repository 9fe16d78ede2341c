using System.Numerics;

namespace Zorv.Platform.Rendering;

/// <summary>
/// A line of text drawn over the world at a screen position (pixels from the bottom-left), in the
/// bundled font. <see cref="Version"/> grows when the text changes, so the window host re-encodes
/// it only then.
/// </summary>
public sealed class OverlayText : Renderer
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Version++;
        }
    }

    public int Version { get; private set; } = 1;

    /// <summary>Where the text's baseline anchor sits; Y is the text's vertical centre.</summary>
    public Vector2 ScreenPosition { get; set; }

    /// <summary>Glyph height in pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn behind the glyphs, offset down-right; transparent for none.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
