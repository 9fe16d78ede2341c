/*
 * Holds the gallery menu's measurements, several derived from others so that resizing the header,
 * margins or play button moves the card with them.
 */
using System.Numerics;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>The gallery menu's sizes, in canvas units at the 1080 × 1920 reference.</summary>
public static class GalleryMenuLayout
{
    public const float Margin = 48f;
    public const float HeaderHeight = 200f;
    public const float TitleSize = 96f;
    public const float SubtitleSize = 34f;
    public const float CloseButtonSize = 120f;

    public const int CardRadius = 44;
    public const int ShadowSoftness = 14;
    public const float ShadowDrop = 8f;
    public const float CardPadding = 32f;
    /// <summary>
    /// 48 + 200 + 24 = 272 units from the top; the bottom inset below is 90 + 150 + 48 = 288.
    /// </summary>
    public const float CardTop = Margin + HeaderHeight + 24f;
    public const float CardBottom = PlayBottom + PlayHeight + 48f;

    public const int Columns = 3;
    public const float CellSpacing = 28f;
    /// <summary>
    /// Width left for three columns: (1080 - 96 - 64 - 56) / 3 = 288.
    /// </summary>
    public static readonly Vector2 Cell = new((1080f - 2f * Margin - 2f * CardPadding - (Columns - 1) * CellSpacing) / Columns, 400f);
    public const int ItemRadius = 32;
    public const float ItemInset = 14f;
    /// <summary>
    /// With its 14-unit inset the well ends at 270 of the cell's 400 units, leaving 130 for both
    /// text lines.
    /// </summary>
    public const float ItemWellHeight = 256f;
    public const int WellRadius = 24;
    public const float ItemIcon = 136f;
    public const float NumberSize = 36f;
    public const float ScoreSize = 32f;
    public const float LockBadge = 76f;
    public const int HighlightOutline = 10;

    public const float PlayWidth = 600f;
    public const float PlayHeight = 150f;
    public const float PlayBottom = 90f;
}
