/*
 * Holds the fixed sizes that the shop's nodes are built from, some worked out from others so that
 * a change to one band moves its neighbours. Heights are reckoned from both ends of the canvas:
 * RankTop down from the top edge, PanelBottom up from the bottom one.
 */
using System.Numerics;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>The shop menu's sizes, in canvas units at the 1080 × 1920 reference.</summary>
public static class ShopMenuLayout
{
    public const float Margin = 48f;
    public const float HeaderHeight = 120f;
    public const float TitleSize = 88f;
    public const float CoinsWidth = 300f;
    public const float CloseButtonSize = 120f;

    public const float RankWidth = 660f;
    public const float RankHeight = 150f;
    /// <summary>
    /// 48 + 120 + 28 = 196 units below the top edge, so a taller header pushes the rank card down.
    /// </summary>
    public const float RankTop = Margin + HeaderHeight + 28f;
    public const float RankBadge = 112f;
    public const float RankNameSize = 40f;
    public const float RankBarHeight = 34f;

    public const int PanelRadius = 44;
    public const int ShadowSoftness = 16;
    public const float ShadowDrop = 10f;
    /// <summary>
    /// 70 + 150 + 44 = 264 units above the bottom edge, so a taller buy button lifts the panel.
    /// </summary>
    public const float PanelBottom = BuyBottom + BuyHeight + 44f;
    public const float PanelHeight = 760f;
    public const float PanelPadding = 30f;

    public const float TabHeight = 124f;
    public const float TabOverlap = 34f;
    public const float TabGap = 14f;
    public const int TabRadius = 34;
    public const float TabBadge = 74f;
    public const float TabTextSize = 30f;

    public const int Columns = 4;
    public const float CellSpacing = 20f;

    /// <summary>The cell width the shop's configuration should ask for: four to a row in the panel.</summary>
    public const float CellWidth = (1080f - 2f * Margin - 2f * PanelPadding - (Columns - 1) * CellSpacing) / Columns;

    /// <summary>
    /// Square, (1080 - 96 - 60 - 60) / 4 = 216 units a side: four cells and three gaps fill the
    /// panel's inner 924 exactly.
    /// </summary>
    public static readonly Vector2 Cell = new(CellWidth, CellWidth);
    public const int CellRadius = 30;
    public const float CellInset = 12f;
    public const float PricePillHeight = 46f;
    public const float PriceSize = 30f;
    public const float BadgeSize = 54f;
    public const int HighlightOutline = 9;

    public const float BuyWidth = 820f;
    public const float BuyTextSize = 46f;
    public const float BuyHeight = 150f;
    public const float BuyBottom = 70f;
    public const float BuyPriceWidth = 270f;
}
