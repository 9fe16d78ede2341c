namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The named objects on a character that costume parts hang from. Hair, hat and glasses ride the
/// head, the top the chest, the bottom the hips; shoes come in pairs, one point on each foot.
/// A character's own outfit is built under these points, so putting a costume on is switching
/// what is active beneath them.
/// </summary>
public static class Attachments
{
    public const string Hair = "Hair";
    public const string Hat = "Hat";
    public const string Glasses = "Glasses";
    public const string Top = "Top";
    public const string Bottom = "Bottom";
    public const string LeftShoe = "Shoes.L";
    public const string RightShoe = "Shoes.R";

    public static readonly string[] All = [Hair, Hat, Glasses, Top, Bottom, LeftShoe, RightShoe];
}
