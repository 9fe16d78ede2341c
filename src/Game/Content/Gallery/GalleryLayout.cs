/*
 * Holds the numbers GalleryScreen builds from, most of them derived from a few base sizes so that
 * one change carries through. Body heights feed CardHeight, which adds padding and title to give
 * each card's preferred height. The readonly fields depend only on constants, so their order in
 * the class does not matter.
 */
using System.Numerics;

namespace Zorv.FameWalk.Content.Gallery;

/// <summary>
/// The gallery's sizes, in canvas units at the 1080 × 1920 reference. Every card's height is the
/// sum of its parts here, so the page adds up to the screen and the scroll view takes what is left.
/// </summary>
public static class GalleryLayout
{
    public const float Margin = 40f;
    public const float Gap = 20f;
    /// <summary>
    /// 1080 less 40 on each side leaves 1000.
    /// </summary>
    public const float PageWidth = 1080f - 2f * Margin;

    public const float HeaderHeight = 150f;
    public const float ChipHeight = 84f;
    public const float ChipWidth = 280f;
    public const float ChipIcon = 60f;

    public const int CardRadius = 36;
    public const int ShadowSoftness = 14;
    public const float ShadowDrop = 8f;
    public const float CardPadding = 24f;
    public const float SectionTitleHeight = 40f;
    public const float SectionTitleGap = 10f;
    public const float CardWidth = PageWidth;
    /// <summary>
    /// 1000 less 24 on each side is 952, the width that rows and grids divide among their cells.
    /// </summary>
    public const float CardInnerWidth = CardWidth - 2f * CardPadding;

    /// <summary>A card's height around a body of <paramref name="body"/> units.</summary>
    public static float CardHeight(float body) => 2f * CardPadding + SectionTitleHeight + SectionTitleGap + body;

    public const int WellRadius = 20;
    public const float IconCell = 60f;
    public const float IconSize = 40f;
    /// <summary>
    /// Taller than the 60 unit cells; the icon card comes to 48 + 40 + 10 + 76 = 174.
    /// </summary>
    public const float IconsBody = 76f;

    public const float TileSize = 116f;
    public const float CaptionHeight = 28f;
    public const float CaptionGap = 6f;
    public const float BarThickness = 28f;
    public const int RingThickness = 20;
    /// <summary>
    /// 116 + 6 + 28 = 150.
    /// </summary>
    public static readonly float ImagesBody = TileSize + CaptionGap + CaptionHeight;

    public const float HalfCardWidth = (PageWidth - Gap) / 2f;
    public const float GroupInset = 18f;
    public const float ButtonHeight = 80f;
    public const float ButtonSpacing = 12f;
    public const int ButtonRadius = 28;
    public const float ButtonIcon = 44f;
    public const float ButtonIconInset = 24f;
    /// <summary>
    /// Three buttons and the two gaps between them: 240 + 24 = 264.
    /// </summary>
    public static readonly float MiddleBody = 3f * ButtonHeight + 2f * ButtonSpacing;

    public const float AlignCellHeight = 76f;
    public const float AlignSpacing = 12f;
    public const float AlignCellPadding = 12f;
    /// <summary>
    /// Three columns and two gaps fill the inner width: (952 - 24) / 3 is about 309.3. The 3 must
    /// match the column count in AlignmentGrid.
    /// </summary>
    public static readonly Vector2 AlignCell = new((CardInnerWidth - 2f * AlignSpacing) / 3f, AlignCellHeight);
    public static readonly float TextBody = 3f * AlignCellHeight + 2f * AlignSpacing;

    public const int ScrollColumns = 5;
    /// <summary>
    /// At five columns this makes eight rows. The scroll card's title spells out 40 as text, so
    /// change both together.
    /// </summary>
    public const int ScrollCells = 40;
    public const float ScrollSpacing = 16f;
    /// <summary>
    /// Five columns and four gaps fill the inner width: (952 - 64) / 5 = 177.6.
    /// </summary>
    public static readonly Vector2 ScrollCell = new((CardInnerWidth - (ScrollColumns - 1) * ScrollSpacing) / ScrollColumns, 150f);
    public const float ScrollCellIcon = 64f;
    public const float ScrollCellNumber = 40f;

    public const float TitleSize = 84f;
    public const float SubtitleSize = 32f;
    public const float SectionSize = 32f;
    public const float BodySize = 26f;
    public const float CaptionSize = 22f;
    public const float ChipSize = 44f;
    public const float ButtonTextSize = 32f;
}
