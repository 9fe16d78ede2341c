using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Characters;

public enum HairStyle
{
    Ponytail,
    Bob,
    Buns,
}

public enum BottomStyle
{
    /// <summary>A flared skirt over bare legs.</summary>
    Skirt,

    /// <summary>Legs in the bottom's colour to the ankle.</summary>
    Trousers,

    /// <summary>Thighs in the bottom's colour, bare shins in tall boots.</summary>
    Shorts,
}

/// <summary>What tells one character from another: colours of skin, hair and clothes, and the cut of each.</summary>
public sealed record CharacterLook(
    string Name,
    Color Skin,
    Color Hair,
    HairStyle HairStyle,
    Color Top,
    Color Bottom,
    BottomStyle BottomStyle,
    Color Shoes,
    Color? Glasses = null);
