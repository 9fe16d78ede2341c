using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Shop;

/// <summary>An item worn as replacement materials on a renderer's shared slots.</summary>
public sealed class CustomizationMaterial : CustomizationItem
{
    /// <summary>One material and the renderer slot it goes in.</summary>
    public sealed class MaterialData
    {
        public CustomizationObjectHolder Material { get; init; } = new();

        public int MaterialIndex { get; init; }
    }

    private MaterialData[] m_materials = [];

    public MaterialData[] Materials
    {
        get => m_materials;
        init => m_materials = value ?? [];
    }

    /// <summary>The first entry's material, or null.</summary>
    public Material? Material => m_materials.Length == 0 ? null : m_materials[0].Material.GetObject<Material>();

    /// <summary>
    /// Puts the materials on the renderer as shared materials; true when one of them was not
    /// there yet. Entries that do not resolve are skipped; a slot index outside the renderer's
    /// slots goes to the nearest one.
    /// </summary>
    public bool ApplyTo(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (m_materials.Length == 0) return false;
        if (m_materials.Length == 1 && m_materials[0].MaterialIndex <= 0)
        {
            Material? material = Material;
            if (material is null || ReferenceEquals(material, renderer.SharedMaterial)) return false;
            renderer.SharedMaterial = material;
            return true;
        }

        // A mesh renderer here draws one material: its slot list is that one slot.
        Material?[] slots = [renderer.SharedMaterial];
        bool changed = false;
        foreach (MaterialData data in m_materials)
        {
            if (data.Material.GetObject<Material>() is not { } material) continue;
            int slot = Math.Clamp(data.MaterialIndex, 0, slots.Length - 1);
            if (ReferenceEquals(slots[slot], material)) continue;
            slots[slot] = material;
            changed = true;
        }
        renderer.SharedMaterial = slots[0];
        return changed;
    }
}
