namespace Zorv.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, optional named textures ("_MainTex" is the base map), an
/// emission colour, and whether it is lit. Renderers share materials unless one asks for its own
/// copy (<see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Added on top of lighting; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>False draws the colour as it is, without light or shade.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool Transparent { get; set; }

    public Texture? MainTex
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    public void SetTexture(string property, Texture? texture) => _textures[property] = texture;

    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out Texture? t) ? t : null;

    public bool HasTexture(string property) => _textures.ContainsKey(property);

    /// <summary>Extra named colours (for example a second tint); "_Color" is <see cref="Color"/>.</summary>
    public void SetColor(string property, Color color)
    {
        if (property == "_Color") Color = color;
        else _colors[property] = color;
    }

    public Color GetColor(string property) =>
        property == "_Color" ? Color : _colors.TryGetValue(property, out Color c) ? c : Color.Black;

    /// <summary>An independent copy with the same values.</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)", Color) { Emission = Emission, Lit = Lit, Transparent = Transparent };
        foreach (KeyValuePair<string, Texture?> kv in _textures) copy._textures[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Color> kv in _colors) copy._colors[kv.Key] = kv.Value;
        return copy;
    }
}
