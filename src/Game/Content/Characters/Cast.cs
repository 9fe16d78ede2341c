using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The game's three characters: the player, a young woman in pink with a ponytail, and the two
/// rivals she meets (the arena's and the finish's). Each is a blueprint by name.
/// </summary>
public static class Cast
{
    public const string PlayerBlueprint = "Player Character";
    public const string StarRivalBlueprint = "Star Rival";
    public const string RockRivalBlueprint = "Rock Rival";

    public static readonly CharacterLook Player = new(
        "Player",
        Skin: Hex("#FFC6A6"),
        Hair: Hex("#7A4330"),
        HairStyle: HairStyle.Ponytail,
        Top: Hex("#FF5C8A"),
        Bottom: Hex("#8E78FF"),
        BottomStyle: BottomStyle.Skirt,
        Shoes: Hex("#FFFFFF"));

    /// <summary>The glamorous rival: a blonde bob, gold top, dark trousers and sunglasses.</summary>
    public static readonly CharacterLook StarRival = new(
        "Star Rival",
        Skin: Hex("#F6C9A6"),
        Hair: Hex("#FFD35C"),
        HairStyle: HairStyle.Bob,
        Top: Hex("#FFB938"),
        Bottom: Hex("#3A3170"),
        BottomStyle: BottomStyle.Trousers,
        Shoes: Hex("#FF5C8A"),
        Glasses: Hex("#2D2654"));

    /// <summary>The punk rival: violet buns, a sky-blue top, shorts and tall white boots.</summary>
    public static readonly CharacterLook RockRival = new(
        "Rock Rival",
        Skin: Hex("#B98460"),
        Hair: Hex("#9B6BFF"),
        HairStyle: HairStyle.Buns,
        Top: Hex("#3FA9F5"),
        Bottom: Hex("#2D2654"),
        BottomStyle: BottomStyle.Shorts,
        Shoes: Hex("#FFFFFF"));

    public static readonly CharacterLook[] All = [Player, StarRival, RockRival];

    public static void Register()
    {
        Resources.Register(new Blueprint(PlayerBlueprint, p => CharacterBuilder.Build(Player, p)));
        Resources.Register(new Blueprint(StarRivalBlueprint, p => CharacterBuilder.Build(StarRival, p)));
        Resources.Register(new Blueprint(RockRivalBlueprint, p => CharacterBuilder.Build(RockRival, p)));
    }

    private static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException("Not a colour: " + hex, nameof(hex));
}
