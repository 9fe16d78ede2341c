using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>The interface's colours: a saturated backdrop, white cards, dark ink and five bright accents.</summary>
public static class UiPalette
{
    public static readonly Color BackdropTop = Hex("#FF9CC2");
    public static readonly Color BackdropBottom = Hex("#6B5BE6");
    public static readonly Color Card = Hex("#FFFFFF");

    /// <summary>Sunken areas inside a card: tracks of bars, wells, cells.</summary>
    public static readonly Color Well = Hex("#F1ECFB");
    public static readonly Color Ink = Hex("#2D2654");
    public static readonly Color InkSoft = Hex("#8C86AE");
    public static readonly Color OnAccent = Hex("#FFFFFF");
    public static readonly Color Pink = Hex("#FF5C8A");
    public static readonly Color Gold = Hex("#FFB938");
    public static readonly Color Teal = Hex("#22CCB0");
    public static readonly Color Violet = Hex("#7B61FF");
    public static readonly Color Sky = Hex("#3FA9F5");
    public static readonly Color Disabled = Hex("#CFCADF");
    public static readonly Color Shadow = new(0.17f, 0.09f, 0.36f, 0.30f);

    /// <summary>The veil behind a menu card: the world stays in sight, dimmed.</summary>
    public static readonly Color Dim = new(0.12f, 0.08f, 0.28f, 0.62f);

    /// <summary>The accents in turn, for things that cycle through them.</summary>
    public static readonly Color[] Accents = [Pink, Gold, Teal, Violet, Sky];

    private static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException("Not a colour: " + hex, nameof(hex));
}
