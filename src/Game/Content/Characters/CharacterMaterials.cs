using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>One shared material per colour across all characters (the skin of two characters of the same tone is one material).</summary>
internal static class CharacterMaterials
{
    private static readonly Dictionary<Color, Material> s_byColor = [];

    static CharacterMaterials() => Engine.RegisterReset(s_byColor.Clear);

    public static Material Of(Color color)
    {
        if (!s_byColor.TryGetValue(color, out Material? material))
        {
            material = new Material("Character " + s_byColor.Count, color);
            s_byColor.Add(color, material);
        }
        return material;
    }

    /// <summary>White, for pieces painted by vertex colours.</summary>
    public static Material Painted => Of(Color.White);
}
