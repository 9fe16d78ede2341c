/*
 * Identifies interface elements by explicit numbers; the arrays in UIElement, not number ranges,
 * sort them into HUD, tutorials and menus.
 */
namespace Zorv.Template.Modules.UI;

/// <summary>The key of every interface element; scenes store these numbers.</summary>
public enum UIElementType
{
    /// <summary>
    /// Zero is the enum's default, so a UIElement built without a type carries this key.
    /// </summary>
    TotalCoinsText = 0,
    Progressbar = 1,
    SwipeTutorial = 6,
    TapToDoStuffTutorial = 7,
    MainMenu = 8,
    ShopMenu = 9,
    GalleryMenu = 10,
    LevelFailedMenu = 11,
    LevelCompletedMenu = 12,
    NextUnlockPanel = 13,
    Dialog = 17,
    CalloutText = 18,
    BonusLevelRewardMenu = 19,
    FPSCounter = 20,
    TopRestartButton = 21,
    TopSkipLevelButton = 22,
    TopCurrentLevelText = 23,
}
