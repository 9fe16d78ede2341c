/*
 * Supplies the compile-time sizes that HudScreen pulls in with a static using to place and draw
 * its parts. A few values are worked out from others; the rest are plain numbers that must be kept
 * in step by hand, since the pinned parts do not push each other aside.
 */
namespace Zorv.FameWalk.Content.Hud;

/// <summary>The HUD's sizes, in canvas units at the 1080 × 1920 reference.</summary>
public static class HudLayout
{
    public const float Margin = 36f;
    public const float TopBarHeight = 128f;
    public const float TopButton = 128f;
    public const float TopGap = 20f;
    public const int ShadowSoftness = 12;
    public const float ShadowDrop = 8f;

    public const float CaptionWidth = 360f;
    public const float CaptionHeight = 96f;
    public const float CaptionSize = 56f;

    public const float ChipWidth = 290f;
    public const float ChipHeight = 104f;
    public const float ChipIcon = 76f;
    public const float ChipTextSize = 56f;
    public const float FlyingCoinSize = 84f;

    /// <summary>
    /// Starts 36 below the top bar: 36 + 128 + 36 = 200, so a taller bar or a wider margin moves
    /// the progress bar down too.
    /// </summary>
    public const float BarTop = Margin + TopBarHeight + 36f;
    public const float BarWidth = 700f;
    public const float BarHeight = 92f;
    public const float StageDotSize = 76f;
    public const float StageTextSize = 40f;
    public const float SegmentHeight = 30f;
    /// <summary>
    /// Half of SegmentHeight, 30 / 2 = 15, which gives the segments fully round ends; change the
    /// two together.
    /// </summary>
    public const int SegmentRadius = 15;
    public const int SegmentOutline = 6;
    public const float SegmentGap = 12f;
    public const int Segments = 5;

    public const float FpsWidth = 150f;
    public const float FpsHeight = 64f;
    public const float FpsTextSize = 38f;

    public const float TutorialWidth = 820f;
    public const float TutorialHeight = 250f;
    public const float TutorialBottom = 300f;
    public const float TutorialTextSize = 50f;
    public const float TrackWidth = 560f;
    public const float Finger = 96f;
    public const float TutorialArrow = 56f;

    public const float UnlockCardWidth = 760f;
    public const float UnlockCardHeight = 560f;
    public const float UnlockCardBottom = 240f;
    public const int CardRadius = 44;
    public const float UnlockWell = 190f;
    public const float UnlockTitleSize = 44f;
    public const float UnlockBarWidth = 560f;
    public const float UnlockBarHeight = 64f;
    public const int UnlockBarRadius = 30;
    public const float UnlockPercentSize = 38f;
    public const float EquipWidth = 360f;
    public const float EquipHeight = 104f;
    public const int EquipRadius = 46;
}
