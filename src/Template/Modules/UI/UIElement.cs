namespace Zorv.Template.Modules.UI;

/// <summary>One interface element of the UI module and the groups the hide-all operations walk.</summary>
public sealed class UIElement
{
    public static readonly UIElementType[] UI_HUD_ELEMENTS =
    [
        UIElementType.TotalCoinsText, UIElementType.Progressbar, UIElementType.CalloutText, UIElementType.FPSCounter,
        UIElementType.TopRestartButton, UIElementType.TopSkipLevelButton, UIElementType.TopCurrentLevelText,
    ];

    public static readonly UIElementType[] UI_TUTORIALS = [UIElementType.SwipeTutorial, UIElementType.TapToDoStuffTutorial];

    public static readonly UIElementType[] UI_MENUS =
    [
        UIElementType.MainMenu, UIElementType.ShopMenu, UIElementType.GalleryMenu, UIElementType.LevelFailedMenu,
        UIElementType.LevelCompletedMenu, UIElementType.BonusLevelRewardMenu, UIElementType.NextUnlockPanel, UIElementType.Dialog,
    ];

    public UIElementType m_type;

    public UIElementType Type => m_type;

    public bool IsVisible { get; private set; }
}
