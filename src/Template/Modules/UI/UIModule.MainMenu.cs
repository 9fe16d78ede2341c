/*
 * Turns clicks on the main menu, the settings panel and the yes/no dialog into calls on the
 * module's Show and Hide and on the audio, haptics, shop, gallery and analytics modules. Awake
 * runs WireMainMenu after the registry is built; from then on the button listeners drive
 * everything here. Show calls back into OnMainMenuShown and OpenMenu, while Hide clears the dialog
 * callbacks and reports the shop closing, so those two methods and this code must change together.
 * Click handlers check IsVisible for their element before acting, except the settings ones.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Analytics;
using Zorv.Template.Modules.Audio;

namespace Zorv.Template.Modules.UI;

public partial class UIModule
{
    public const float SETTINGS_PANEL_TOGGLE_DURATION = 0.25f;
    public const float MENU_SWITCH_DELAY = 0.25f;
    private const string OpenMenuEvent = "open_menu";

    private static readonly Color s_settingOn = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// All four channels drop to 0.785, so a switched-off icon is both darker and slightly
    /// see-through.
    /// </summary>
    private static readonly Color s_settingOff = new(0.785f, 0.785f, 0.785f, 0.785f);

    public Button? startLevelButton;
    public Button? galleryButton;
    public Button? shopButton;
    public Button? settingsButton;
    public RectTransform? settingsPanel;
    public Button? settingsVibrationButton;
    public Button? settingsSoundButton;
    public Label? dialogLabel;
    public Button? dialogNoButton;
    public Button? dialogYesButton;

    private Image? settingsVibrationImage;
    private Image? settingsSoundImage;
    /// <summary>
    /// The state the panel is heading for, not its current scale: it is already true when the
    /// opening tween starts.
    /// </summary>
    private bool settingsPanelVisible;
    /// <summary>
    /// Both callbacks are stored by ShowDialog and cleared when Hide closes a visible dialog.
    /// </summary>
    private Action? dialogYesButtonAction;
    private Action? dialogNoButtonAction;

    public bool SettingsPanelVisible => settingsPanelVisible;

    /// <summary>Raised by the settings toggles with the new vibration and sound settings (icons that show the state follow it).</summary>
    public event Action? SettingsChanged;

    /// <summary>
    /// Must run once per module: listeners are added, not replaced, so a second run would make one
    /// click toggle a setting twice and leave it unchanged. Buttons missing from the interface are
    /// skipped.
    /// </summary>
    private void WireMainMenu()
    {
        startLevelButton?.OnClick.AddListener(OnStartLevelButtonClicked);
        galleryButton?.OnClick.AddListener(OnGalleryButtonClicked);
        shopButton?.OnClick.AddListener(OnShopButtonClicked);
        settingsButton?.OnClick.AddListener(ToggleSettingsPanel);
        settingsVibrationButton?.OnClick.AddListener(ToggleVibration);
        settingsSoundButton?.OnClick.AddListener(ToggleSound);
        dialogNoButton?.OnClick.AddListener(OnDialogNoButtonClicked);
        dialogYesButton?.OnClick.AddListener(OnDialogYesButtonClicked);

        settingsVibrationImage = ButtonImage(settingsVibrationButton);
        settingsSoundImage = ButtonImage(settingsSoundButton);
        Tint(settingsVibrationImage, Haptics.Service.VibrationEnabled);
        // With no audio module the icon shows sound as on.
        Tint(settingsSoundImage, ZorvTemplate.Audio?.AudioEnabled ?? true);
    }

    /// <summary>
    /// Opens the dialog without delay or automatic hide. A call made while a dialog is already open
    /// replaces its label and both callbacks, so the earlier ones never run. A null callback leaves
    /// that button only closing the dialog.
    /// </summary>
    public void ShowDialog(string label, Action? yesButtonAction, Action? noButtonAction = null, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        if (dialogLabel is not null) dialogLabel.Text = label;
        dialogYesButtonAction = yesButtonAction;
        dialogNoButtonAction = noButtonAction;
        Show(UIElementType.Dialog, duration, 0f, 0f);
    }

    /// <summary>Takes the answer's callback, starts hiding the dialog (which forgets both), then runs it.</summary>
    public void OnDialogButtonClicked(bool yesButtonClicked)
    {
        Action? action = yesButtonClicked ? dialogYesButtonAction : dialogNoButtonAction;
        Hide(UIElementType.Dialog, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        // Runs after Hide so that the callback may open another dialog: the other way round, Hide
        // would close the new dialog and wipe its callbacks.
        action?.Invoke();
        PlayClickSound(ButtonState.Neutral);
    }

    private void OnDialogNoButtonClicked()
    {
        if (IsVisible(UIElementType.Dialog)) OnDialogButtonClicked(false);
    }

    private void OnDialogYesButtonClicked()
    {
        if (IsVisible(UIElementType.Dialog)) OnDialogButtonClicked(true);
    }

    /// <summary>
    /// Runs on every undelayed Show of the main menu, even if it was already visible. It re-enables
    /// the buttons that an accepted start disabled and snaps the settings panel shut.
    /// </summary>
    private void OnMainMenuShown()
    {
        SetInteractable(startLevelButton, true);
        SetInteractable(galleryButton, true);
        SetInteractable(shopButton, true);
        if (settingsButton is null) return;
        settingsPanelVisible = false;
        if (settingsPanel is not null)
        {
            // A tween still running would go on writing the scale and undo the reset to zero.
            settingsPanel.Transform.KillTweens();
            settingsPanel.Transform.LocalScale = Vector3.Zero;
        }
    }

    private void OnStartLevelButtonClicked()
    {
        if (!IsVisible(UIElementType.MainMenu) || startLevelButton is null || !startLevelButton.Interactable) return;
        // No handler counts as a refusal, and a refused click leaves the buttons usable for
        // another try. If several handlers are attached, the result of the last one decides.
        if (StartLevelButtonClicked is null || !StartLevelButtonClicked()) return;
        SetInteractable(startLevelButton, false);
        SetInteractable(galleryButton, false);
        SetInteractable(shopButton, false);
        PlayClickSound(ButtonState.Positive);
    }

    private void OnGalleryButtonClicked()
    {
        if (!IsVisible(UIElementType.MainMenu)) return;
        if (!uiElementsDictionary.ContainsKey(UIElementType.GalleryMenu))
        {
            // No gallery menu on this interface: leaving the main menu would leave nothing on screen.
            NotFunctional(galleryButton);
            return;
        }
        Hide(UIElementType.MainMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        // The main menu starts hiding now, while the gallery's Show is queued for 0.25 seconds
        // later. OpenMenu therefore runs when the delay ends, not on the click, and a level
        // closing in between drops the show.
        Show(UIElementType.GalleryMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, MENU_SWITCH_DELAY);
        PlayClickSound(ButtonState.Neutral);
    }

    private void OnShopButtonClicked()
    {
        if (!IsVisible(UIElementType.MainMenu)) return;
        string? shopScene = ZorvTemplate.Shop?.Configuration?.ShopScene;
        // Without a configured scene the shop is a menu of this interface, switched to like the
        // gallery; with one, the screen fades to that scene instead.
        if (string.IsNullOrEmpty(shopScene))
        {
            if (!uiElementsDictionary.ContainsKey(UIElementType.ShopMenu))
            {
                NotFunctional(shopButton);
                return;
            }
            Hide(UIElementType.MainMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
            Show(UIElementType.ShopMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, MENU_SWITCH_DELAY);
        }
        else
        {
            // Read before the fade starts, while the active scene is still the one the shop was
            // opened from.
            ShopPrecedingSceneIndex = SceneManager.ActiveSceneIndex;
            Hide(UIElementType.MainMenu, 0.25f);
            FadeToScene(shopScene, 0.25f);
        }
        PlayClickSound(ButtonState.Neutral);
    }

    /// <summary>
    /// The shop's or gallery's preparation, then the "open_menu" report. A preparation that
    /// fails closes the menu again at once: no report, and no shown event follows.
    /// </summary>
    private bool OpenMenu(UIElement element, string menu)
    {
        try
        {
            // Any name other than "shop" takes the gallery path. A missing shop or gallery module
            // does not stop the menu from opening.
            if (menu == "shop")
            {
                ZorvTemplate.Shop?.OnShopOpening();
            }
            else if (ZorvTemplate.Gallery is { } gallery && !gallery.OnGalleryOpening())
            {
                // Refused (no configuration yet): the gallery went back to the main menu itself.
                return false;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "Opening the " + menu + " menu");
            // Hides the element directly, not through the module's Hide, so OnShopClosing is not
            // called for a shop whose opening failed. Returning false also makes Show skip its
            // automatic hide.
            element.Hide(0f);
            return false;
        }
        // The level index is reported as 0 when there is no gallery module.
        ZorvTemplate.Analytics?.CustomEvent(OpenMenuEvent, ZorvTemplate.Gallery?.ActiveLevelIndex ?? 0,
            new AnalyticsModule.Parameter("menu", menu));
        return true;
    }

    private void NotFunctional(Button? button)
    {
        if (button is not null) Services.ExtensionFunctions.ButtonNotFunctionalFeedback(button);
        PlayClickSound(ButtonState.Negative);
    }

    /// <summary>
    /// Reached from Hide only if the shop menu was visible, so hiding a closed shop does not report
    /// a closing.
    /// </summary>
    private void ShopMenuClosing() => ZorvTemplate.Shop?.OnShopClosing();

    public void ToggleSettingsPanel()
    {
        settingsPanelVisible = !settingsPanelVisible;
        if (settingsPanel is not null)
        {
            // Stops the previous tween where it is, so a quick second click reverses from the
            // current scale instead of leaving two tweens competing.
            settingsPanel.Transform.KillTweens();
            settingsPanel.Transform.TweenScale(settingsPanelVisible ? 1f : 0f, SETTINGS_PANEL_TOGGLE_DURATION)
                .SetEase(settingsPanelVisible ? Ease.OutBack : Ease.InBack)
                .SetUpdate(true);
        }
        PlayClickSound(ButtonState.Neutral);
    }

    /// <summary>
    /// Jumps a running tween to its end, so the panel's scale agrees with settingsPanelVisible: 1
    /// when open, 0 when closed. The Exists check covers a panel that is already destroyed while
    /// its reference is still held.
    /// </summary>
    private void CompleteSettingsPanelTween()
    {
        if (settingsPanel is not null && EngineObject.Exists(settingsPanel)) settingsPanel.Transform.KillTweens(complete: true);
    }

    private void ToggleVibration()
    {
        bool enabled = !Haptics.Service.VibrationEnabled;
        Haptics.Service.VibrationEnabled = enabled;
        Tint(settingsVibrationImage, enabled);
        PlayClickSound(enabled ? ButtonState.Positive : ButtonState.Negative);
        // Raised once the new value is stored, so listeners that read the setting see the new
        // state.
        SettingsChanged?.Invoke();
    }

    private void ToggleSound()
    {
        if (ZorvTemplate.Audio is { } audio)
        {
            audio.AudioEnabled = !audio.AudioEnabled;
            // Reads the setting back from the audio module, so the icon shows the value the module
            // actually holds.
            Tint(settingsSoundImage, audio.AudioEnabled);
        }
        // Played after the switch, so the click follows the new sound setting. Without an audio
        // module no setting changes, yet SettingsChanged is still raised.
        PlayClickSound(ButtonState.Positive);
        SettingsChanged?.Invoke();
    }

    private static void Tint(Image? image, bool enabled)
    {
        if (image is not null) image.Color = enabled ? s_settingOn : s_settingOff;
    }

    /// <summary>The image a button shows: the graphic its states tint, else the image on its object.</summary>
    private static Image? ButtonImage(Button? button) => button?.TargetGraphic as Image ?? button?.GetComponent<Image>();

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
    }
}
