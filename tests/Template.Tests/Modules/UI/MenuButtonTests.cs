/*
 * Drives the buttons of a small booted interface by invoking their click events, and checks what
 * follows: sounds, saved settings, menu swaps, dialog answers, scene fades and celebration
 * particles. The constructor boots a host with a UiTestGame and steps it once, so a test starts
 * with Ui ready, and Dispose releases the host. Tests move time on with StepSeconds and then read
 * the state again, because menus, fades and sounds take time to settle. Playing tells which click
 * clip sounds, and CloseWatch records the moment a level closes.
 */
using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.UI;
using static Zorv.Template.Tests.Modules.UI.UiTestGame;

namespace Zorv.Template.Tests.Modules.UI;

/// <summary>Main menu, settings and dialog buttons, the fade to a scene, and what a level's close settles.</summary>
[Collection(EngineCollection.Name)]
public sealed class MenuButtonTests : IDisposable
{
    private readonly TemplateHost _t = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own boot and no menu state
    /// carries over.
    /// </summary>
    public MenuButtonTests()
    {
        _t.Boot(new UiTestGame());
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Start_asks_the_game_and_locks_the_menu_buttons_once_accepted()
    {
        int asked = 0;
        bool accept = false;
        Ui.StartLevelButtonClicked = () =>
        {
            asked++;
            return accept;
        };
        // The main menu has not been shown yet, so this click must not reach the delegate.
        Ui.startLevelButton!.OnClick.Invoke();
        Assert.Equal(0, asked);

        Ui.Show(UIElementType.MainMenu, 0f);
        Ui.startLevelButton.OnClick.Invoke();
        Assert.Equal(1, asked);
        // A refused start leaves the button live, so the player can press it again.
        Assert.True(Ui.startLevelButton.Interactable);

        accept = true;
        Ui.startLevelButton.OnClick.Invoke();
        Assert.Equal(2, asked);
        Assert.False(Ui.startLevelButton.Interactable);
        // Acceptance locks the neighbouring shop button too, not only the one pressed.
        Assert.False(Ui.shopButton!.Interactable);
        Assert.Equal("positive", Playing());
    }

    [Fact]
    public void Interface_clicks_sound_after_the_level_start_turns_other_clicks_off()
    {
        Ui.Show(UIElementType.MainMenu, 0f);
        // This switch silences PlayButtonClickAudio alone; the interface's own clicks still sound.
        ZorvTemplate.Audio!.ButtonClickSoundEnabled = false;
        Ui.settingsButton!.OnClick.Invoke();
        Assert.Equal("neutral", Playing());

        // The click clips hold only 100 samples, so half a second lets the earlier one run out.
        // Without the wait, the null below could not be put down to the switch.
        _t.StepSeconds(0.5f);
        ZorvTemplate.Audio.PlayButtonClickAudio(Template.Modules.Audio.ButtonState.Positive);
        Assert.Null(Playing());

        // AudioEnabled stands above the click switch: with it off, the interface's own clicks are
        // silent too.
        ZorvTemplate.Audio.AudioEnabled = false;
        Ui.settingsButton.OnClick.Invoke();
        Assert.Null(Playing());
    }

    [Fact]
    public void The_vibration_toggle_sounds_its_new_state_and_the_sound_toggle_always_positive()
    {
        Image vibration = Ui.settingsVibrationButton!.GetComponent<Image>()!;
        Assert.True(Haptics.Service.VibrationEnabled);
        Assert.Equal(Color.White, vibration.Color);

        Ui.settingsVibrationButton.OnClick.Invoke();
        Assert.False(Haptics.Service.VibrationEnabled);
        Assert.Equal(new Color(0.785f, 0.785f, 0.785f, 0.785f), vibration.Color);
        Assert.Equal("negative", Playing());
        // Lets "negative" run out first, as Playing names only one clip even when two overlap.
        _t.StepSeconds(0.5f);
        Ui.settingsVibrationButton.OnClick.Invoke();
        Assert.Equal("positive", Playing());
        _t.StepSeconds(0.5f);

        Ui.settingsSoundButton!.OnClick.Invoke();
        Assert.False(ZorvTemplate.Audio!.AudioEnabled);
        Ui.settingsSoundButton.OnClick.Invoke();
        Assert.True(ZorvTemplate.Audio.AudioEnabled);
        Assert.Equal("positive", Playing());
    }

    [Fact]
    public void Settings_persist_across_launches_and_tint_their_buttons_at_start()
    {
        Ui.settingsVibrationButton!.OnClick.Invoke();
        Ui.settingsSoundButton!.OnClick.Invoke();

        // A second boot on the same host plays the part of a relaunch. Ui then returns the new
        // module, so the colours below were set at start and not by the clicks above.
        _t.Boot(new UiTestGame());
        _t.Step();
        Assert.False(Haptics.Service.VibrationEnabled);
        Assert.False(ZorvTemplate.Audio!.AudioEnabled);
        Assert.Equal(0.785f, Ui.settingsSoundButton!.GetComponent<Image>()!.Color.A);
        Assert.Equal(0.785f, Ui.settingsVibrationButton!.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void A_settings_panel_caught_mid_tween_by_the_level_close_ends_open()
    {
        Ui.Show(UIElementType.MainMenu, 0f);
        Assert.Equal(Vector3.Zero, Ui.settingsPanel!.Transform.LocalScale);
        Ui.settingsButton!.OnClick.Invoke();
        // A tenth of a second stops inside the opening tween: the panel already counts as visible
        // while its scale is still on the way from zero to one.
        _t.StepSeconds(0.1f);
        Assert.True(Ui.SettingsPanelVisible);

        ZorvBehaviour.TriggerLevelClosed();
        _t.StepSeconds(0.5f);
        // The close must not leave the panel stuck at a scale between zero and one.
        Assert.Equal(Vector3.One, Ui.settingsPanel.Transform.LocalScale);
    }

    [Fact]
    public void Gallery_and_shop_buttons_swap_the_main_menu_for_their_menu_a_moment_later()
    {
        Ui.Show(UIElementType.MainMenu, 0f);
        Ui.shopButton!.OnClick.Invoke();
        Assert.False(Ui.IsVisible(UIElementType.MainMenu));
        // Just after the click neither menu is visible; the shop appears only within the following
        // 0.3 seconds.
        Assert.False(Ui.IsVisible(UIElementType.ShopMenu));
        _t.StepSeconds(0.3f);
        Assert.True(Ui.IsVisible(UIElementType.ShopMenu));
        Assert.Contains(_t.Analytics.Events, e => e.Name?.Contains("open_menu", StringComparison.Ordinal) == true);

        Ui.Hide(UIElementType.ShopMenu, 0f);
        Ui.Show(UIElementType.MainMenu, 0f);
        Ui.galleryButton!.OnClick.Invoke();
        _t.StepSeconds(0.3f);
        Assert.True(Ui.IsVisible(UIElementType.GalleryMenu));
    }

    [Fact]
    public void Without_a_gallery_menu_the_gallery_button_keeps_the_main_menu_and_says_no()
    {
        // Boots again in place of the constructor's game, because the option has to be set before
        // the interface is built.
        _t.Boot(new UiTestGame { WithoutGalleryMenu = true });
        _t.Step();
        Ui.Show(UIElementType.MainMenu, 0f);
        Ui.galleryButton!.OnClick.Invoke();
        Assert.Equal("negative", Playing());
        _t.StepSeconds(0.5f);
        Assert.True(Ui.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void The_dialog_runs_the_chosen_answer_once_after_it_starts_hiding()
    {
        var answers = new List<string>();
        // The answer records whether the dialog is visible at the moment it runs, so "yes False"
        // proves that hiding began before the callback.
        Ui.ShowDialog("Sure?", () => answers.Add("yes " + Ui.IsVisible(UIElementType.Dialog)), () => answers.Add("no"));
        Assert.Equal("Sure?", Ui.dialogLabel!.Text);
        Ui.dialogYesButton!.OnClick.Invoke();
        // The first press uses up both answers, so a repeated yes and a late no add nothing.
        Ui.dialogYesButton.OnClick.Invoke();
        Ui.dialogNoButton!.OnClick.Invoke();
        Assert.Equal(["yes False"], answers);

        Ui.ShowDialog("Again?", () => answers.Add("yes"), () => answers.Add("no"));
        // Hiding all menus drops the pending answers, so even a direct button call afterwards runs
        // neither.
        Ui.HideAllMenus();
        Ui.OnDialogButtonClicked(false);
        Assert.Equal(["yes False"], answers);
    }

    [Fact]
    public void A_fade_to_a_scene_covers_closes_loads_and_uncovers_in_that_order()
    {
        var order = new List<string>();
        CanvasGroup overlay = (CanvasGroup)Ui.fadeOverlay!.NavigationHandler!;
        var closed = new SceneObject("Close Watch").AddComponent<CloseWatch>();
        closed.Seen = () => order.Add("closed at alpha " + overlay.Alpha);
        SceneManager.ActiveSceneChanged += Loaded;

        // The negative length still gives a half-second cover: after 0.25 seconds the alpha is
        // near 0.5, and nothing has closed or loaded yet.
        Ui.FadeToScene("B", -0.5f);
        Assert.True(Ui.FadeOverlayVisible);
        _t.StepSeconds(0.25f);
        Assert.InRange(overlay.Alpha, 0.4f, 0.6f);
        Assert.Empty(order);
        // This brings the total to 0.55 seconds, just past the cover. The close must see alpha 1,
        // so the player never sees the level being taken down.
        _t.StepSeconds(0.3f);
        Assert.Equal(["closed at alpha 1", "loaded B"], order);
        Assert.False(Ui.FadeOverlayVisible);
        _t.StepSeconds(0.55f);
        Assert.Equal(0f, overlay.Alpha);
        Assert.False(overlay.SceneObject.ActiveSelf);
        SceneManager.ActiveSceneChanged -= Loaded;

        // A named local function lets the same handler be added and later removed from the static
        // event.
        void Loaded(Scene from, Scene to) => order.Add("loaded " + to.Name);
    }

    [Fact]
    public void A_fade_interrupted_half_way_turns_back_from_the_alpha_it_reached()
    {
        CanvasGroup overlay = (CanvasGroup)Ui.fadeOverlay!.NavigationHandler!;
        Ui.FadeOut(0.5f);
        _t.StepSeconds(0.25f);
        float reached = overlay.Alpha;
        Ui.FadeIn(0.5f);
        // The new fade has to begin at the alpha reached, about a half; starting from full cover
        // would show as a flash.
        Assert.Equal(reached, overlay.Alpha, 3);
        _t.StepSeconds(0.1f);
        Assert.True(overlay.Alpha < reached);
    }

    [Fact]
    public void The_celebration_shows_its_canvas_while_particles_live_and_a_level_close_clears_it()
    {
        SceneObject root = Ui.celebrationParticlesRoot!;
        Assert.False(root.ActiveSelf);
        Ui.PlayCelebrationParticles();
        Assert.True(root.ActiveSelf);
        _t.StepSeconds(0.3f);
        Assert.True(Ui.celebrationParticles!.ParticleCount > 0);
        // By now 1.8 seconds have passed, well beyond the half-second lifetime of the single
        // burst, so the canvas switches itself off.
        _t.StepSeconds(1.5f);
        Assert.False(root.ActiveSelf);

        Ui.PlayCelebrationParticles();
        _t.StepSeconds(0.1f);
        ZorvBehaviour.TriggerLevelClosed();
        // No step comes between the close and these checks: the clearing happens inside the call,
        // while particles are still alive.
        Assert.False(root.ActiveSelf);
        Assert.Equal(0, Ui.celebrationParticles.ParticleCount);
    }

    /// <summary>
    /// Passes a level close on to a delegate, so a test can look at other state at that exact
    /// moment.
    /// </summary>
    private sealed class CloseWatch : ZorvBehaviour
    {
        public Action? Seen;

        public override void OnLevelClosed() => Seen?.Invoke();
    }

    /// <summary>
    /// Returns the clip name of the first source found playing, or null when none plays. With
    /// overlapping sounds the order of AudioSource.Active decides, so tests wait between clicks.
    /// </summary>
    private static string? Playing()
    {
        foreach (AudioSource source in AudioSource.Active)
        {
            if (source.IsPlaying) return source.Clip?.Name;
        }
        return null;
    }
}
