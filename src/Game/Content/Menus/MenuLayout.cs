namespace Zorv.FameWalk.Content.Menus;

/// <summary>The menus' sizes, in canvas units at the 1080 × 1920 reference.</summary>
public static class MenuLayout
{
    public const float Margin = 48f;
    public const int CardRadius = 48;
    public const int ShadowSoftness = 22;
    public const float ShadowDrop = 14f;
    public const float CardWidth = 860f;
    public const float CardPadding = 56f;

    public const float TitleSize = 96f;
    public const float HeadingSize = 76f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 54f;
    public const float SmallSize = 34f;

    public const float BigButtonHeight = 170f;
    public const float BigButtonWidth = 640f;
    public const int ButtonRadius = 44;
    public const float ButtonIcon = 76f;
    public const float RoundButtonSize = 150f;
    public const float RoundIcon = 80f;
    public const float ChipHeight = 96f;
    public const float ChipIcon = 64f;

    /// <summary>How far below a pressed button's face its darker base shows.</summary>
    public const float ButtonDepth = 12f;

    // Show and hide motions.
    public const float ShowSeconds = 0.42f;
    public const float HideSeconds = 0.22f;
    public const float ShowScaleFrom = 0.78f;
    public const float HideScaleTo = 0.9f;
}
