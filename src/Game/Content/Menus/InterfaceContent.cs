using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Core;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// Every screen of the game, built under the UI module's object (so they live as long as it
/// does) and registered with it as its elements. Canvases by sorting order: the menus, the celebration
/// over them, the dialog, and the fade overlay above everything.
/// </summary>
public static class InterfaceContent
{
    public const string MenusCanvasName = "Menus Canvas";
    public const string DialogCanvasName = "Dialog Canvas";
    public const string FadeCanvasName = "Fade Canvas";

    public const int MenusOrder = 20;
    public const int DialogOrder = 40;
    public const int FadeOrder = 100;

    public static void Build(UIModule ui, Transform parent)
    {
        var elements = new List<UIElement>();
        new ScreenCanvas(MenusCanvasName)
        {
            Order = MenusOrder,
            Children =
            [
                MainMenuScreen.Build(ui, elements),
                LevelEndScreens.Completed(ui, elements),
                LevelEndScreens.Failed(ui, elements),
                LevelEndScreens.Bonus(ui, elements),
            ],
        }.Build(parent);
        CelebrationScreen.Build(ui, parent);
        new ScreenCanvas(DialogCanvasName) { Order = DialogOrder, Children = [DialogScreens.Dialog(ui, elements)] }.Build(parent);
        new ScreenCanvas(FadeCanvasName) { Order = FadeOrder, Children = [DialogScreens.Fade(ui)] }.Build(parent);
        ui.uiElements = [.. ui.uiElements, .. elements];
        Hud.HudScreen.Build(ui, parent);
        Hud.NextUnlockScreen.Build(ui, parent);
        GalleryMenuScreen.Build(ui, parent.Root.GetComponentInChildren<GalleryModule>(includeInactive: true), parent);
        ShopMenuScreen.Build(ui, parent.Root.GetComponentInChildren<ShopModule>(includeInactive: true), parent);
    }
}
