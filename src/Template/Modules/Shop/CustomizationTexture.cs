using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Shop;

/// <summary>An item worn as replacement textures on a renderer's own materials; one with no textures hides the renderer.</summary>
public sealed class CustomizationTexture : CustomizationItem
{
    /// <summary>One texture, the material slot it goes on and the property it is set under.</summary>
    public sealed class TextureData
    {
        public CustomizationObjectHolder Texture { get; init; } = new();

        public int MaterialIndex { get; init; }

        public string MaterialProperty { get; init; } = Material.MainTexture;

        /// <summary>Used when the material carries this property but not <see cref="MaterialProperty"/>.</summary>
        public string MaterialFallbackProperty { get; init; } = "_BaseMap";

        internal string PropertyOn(Material material) =>
            material.HasTexture(MaterialProperty) || !material.HasTexture(MaterialFallbackProperty) ? MaterialProperty : MaterialFallbackProperty;
    }

    private TextureData[] m_textures = [];

    public TextureData[] Textures
    {
        get => m_textures;
        init => m_textures = value ?? [];
    }

    /// <summary>The first entry's texture, or null.</summary>
    public Texture? Texture => m_textures.Length == 0 ? null : m_textures[0].Texture.GetObject<Texture>();

    /// <summary>
    /// Puts the textures on the renderer's own material (copied from the shared one on first use);
    /// true when one of them was not there yet. With no entries the renderer is hidden (true);
    /// otherwise it is shown again.
    /// </summary>
    public bool ApplyTo(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (m_textures.Length == 0)
        {
            renderer.Enabled = false;
            return true;
        }
        renderer.Enabled = true;
        if (m_textures.Length == 1 && m_textures[0].MaterialIndex <= 0)
        {
            if (Texture is not { } texture) return false;
            Material own = renderer.Material;
            string property = m_textures[0].PropertyOn(own);
            if (ReferenceEquals(own.GetTexture(property), texture)) return false;
            own.SetTexture(property, texture);
            return true;
        }

        // A mesh renderer here draws one material: its slot list is that one slot.
        Material[] slots = [renderer.Material];
        bool changed = false;
        foreach (TextureData data in m_textures)
        {
            if (data.Texture.GetObject<Texture>() is not { } texture) continue;
            Material material = slots[Math.Clamp(data.MaterialIndex, 0, slots.Length - 1)];
            string property = data.PropertyOn(material);
            if (ReferenceEquals(material.GetTexture(property), texture)) continue;
            material.SetTexture(property, texture);
            changed = true;
        }
        renderer.Material = slots[0];
        return changed;
    }
}
