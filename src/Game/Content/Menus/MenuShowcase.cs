using Zorv.FameWalk.Content.Road;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Template.Core;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// A scene of the build list for looking at the menus (<c>famewalk --scene menus</c>): the road
/// showcase behind, and keys 1 to 8 open the main menu, the failure menu (restart only, then with
/// the skip countdown), the completed menu, the bonus menu (stick, then fixed multiplier), the
/// dialog and the shop (a stand-in stock while the game's shop has no tabs; C gives 1000 coins).
/// Nothing here advances a level: the menus' buttons are answered with no.
/// </summary>
public static class MenuShowcase
{
    public const string SceneName = "menus";

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ =>
    {
        RoadShowcase.Build();
        new SceneObject("Menu Keys").AddComponent<MenuKeys>();
    });

    private sealed class MenuKeys : Behaviour
    {
        private static readonly UIModule.ButtonClickDelegate s_refuse = static () => false;

        protected override void Start()
        {
            UIModule ui = ZorvTemplate.UI;
            ui.StartLevelButtonClicked = s_refuse;
            ui.NextLevelButtonClicked = s_refuse;
            ui.RestartLevelButtonClicked = s_refuse;
            ui.SkipLevelButtonClicked = s_refuse;
            if (ZorvTemplate.Shop is { } shop && shop.Configuration is not { Tabs.Length: > 0 }) shop.SetConfiguration(ShopShowcase.Create());
            Open(Key.Alpha1);
        }

        protected override void Update()
        {
            for (Key key = Key.Alpha1; key <= Key.Alpha8; key++)
            {
                if (Input.GetKeyDown(key)) Open(key);
            }
            if (Input.GetKeyDown(Key.C)) ZorvTemplate.Shop?.IncrementCoins(1000, false);
        }

        private static void Open(Key key)
        {
            UIModule ui = ZorvTemplate.UI;
            ui.HideAllMenus();
            switch (key)
            {
                case Key.Alpha1:
                    ui.Show(UIElementType.MainMenu);
                    break;
                case Key.Alpha2:
                case Key.Alpha3:
                    ui.LevelFailedMenuType = key == Key.Alpha2 ? UIModule.LevelFailedMenu.RestartOnly : UIModule.LevelFailedMenu.AllowSkip;
                    ui.Show(UIElementType.LevelFailedMenu);
                    break;
                case Key.Alpha4:
                    ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowButtons;
                    ui.Show(UIElementType.LevelCompletedMenu);
                    ui.PlayCelebrationParticles();
                    break;
                case Key.Alpha5:
                case Key.Alpha6:
                    ui.BonusLevelRewardMenuType = key == Key.Alpha5 ? UIModule.BonusLevelRewardMenu.RotatingStick : UIModule.BonusLevelRewardMenu.PredefinedMultiplier;
                    ui.BonusLevelRewardAmount = 150;
                    ui.BonusLevelRewardV2Multiplier = 3;
                    ui.Show(UIElementType.BonusLevelRewardMenu);
                    break;
                case Key.Alpha7:
                    ui.ShowDialog("Leave the level? Your fame on this stage will be lost.", null);
                    break;
                default:
                    ui.Show(UIElementType.ShopMenu);
                    break;
            }
        }
    }
}
