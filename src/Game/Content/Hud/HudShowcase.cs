using System.Numerics;
using Zorv.FameWalk.Content.Road;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Content.Hud;

/// <summary>
/// A scene of the build list for looking at the HUD (<c>famewalk --scene hud</c>): the road showcase
/// behind the whole HUD (top bar, stage bar at its second checkpoint, frame rate, the swerve
/// tutorial), with a burst of coins flying to the counter every two seconds. G opens the gallery
/// menu, U fills the next-unlock card one step (three steps win the item), C sends coins now.
/// Nothing here starts a level: the buttons are answered with no.
/// </summary>
public static class HudShowcase
{
    public const string SceneName = "hud";
    public const float BurstSeconds = 2f;

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ =>
    {
        RoadShowcase.Build();
        new SceneObject("HUD Keys").AddComponent<HudKeys>();
    });

    /// <summary>A free item for the showcase's next-unlock card.</summary>
    private sealed class ShowcaseItem : CustomizationItem;

    /// <summary>Three steps to a star, then again.</summary>
    private sealed class ShowcaseUnlocks : IFreeUnlockSource
    {
        private readonly CustomizationItem _item = new ShowcaseItem { ID = "showcase_star", Icon = UiSprites.Icon(UiIcon.Star) };
        private int _progress;

        public bool AutoSaveFreeUnlockProgress => false;

        public CustomizationItem? GetNextFreeCustomizationItem(bool shouldProgress, ref int unlockProgressCurrent, ref int unlockProgressTotal)
        {
            if (unlockProgressTotal <= 0)
            {
                unlockProgressCurrent = _progress;
                unlockProgressTotal = 3;
            }
            if (shouldProgress) _progress = (_progress + 1) % 3;
            return _item;
        }

        public void EquipCustomizationItem(CustomizationItem item, bool saveChanges)
        {
        }
    }

    private sealed class HudKeys : Behaviour
    {
        private static readonly UIModule.ButtonClickDelegate s_refuse = static () => false;
        private float _nextBurst;

        protected override void Start()
        {
            UIModule ui = ZorvTemplate.UI;
            ui.StartLevelButtonClicked = s_refuse;
            ui.NextLevelButtonClicked = s_refuse;
            ui.RestartLevelButtonClicked = s_refuse;
            ui.SkipLevelButtonClicked = s_refuse;
            ui.FreeUnlockSource = new ShowcaseUnlocks();
            ui.HideAllUIElements(0f);
            ui.TopCurrentLevelLabel = "LEVEL 3";
            ui.SetTotalCoins(1250, false);
            ui.SetProgress(3, 2, immediately: true);
            ui.Show(UIElementType.TopRestartButton);
            ui.Show(UIElementType.TopSkipLevelButton);
            ui.Show(UIElementType.TopCurrentLevelText);
            ui.Show(UIElementType.TotalCoinsText);
            ui.Show(UIElementType.Progressbar);
            ui.Show(UIElementType.FPSCounter);
            ui.Show(UIElementType.SwipeTutorial);
            _nextBurst = (float)Platform.Runtime.Time.RealtimeSinceStartup + 0.5f;
        }

        protected override void Update()
        {
            UIModule ui = ZorvTemplate.UI;
            if (Input.GetKeyDown(Key.G))
            {
                ui.HideAllMenus();
                ui.Show(UIElementType.GalleryMenu);
            }
            if (Input.GetKeyDown(Key.U)) ui.PlayNextUnlockAnimation();
            float now = (float)Platform.Runtime.Time.RealtimeSinceStartup;
            if (Input.GetKeyDown(Key.C) || now >= _nextBurst)
            {
                _nextBurst = now + BurstSeconds;
                ui.SpawnCollectedCoins(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f), 6, 30);
            }
        }
    }
}
