/*
 * Covers the HUD's next-unlock panel, its two top-bar buttons and its stage bar. A test assigns
 * the source or callbacks that the module consults, clicks a button or calls the module, and then
 * steps time to just before and just after an expected change. The rig supplies the panel and the
 * buttons, but not the stage bar, so a test of the bar has to call StageBar before SetProgress.
 * Dispose resets the global time scale, which some of these tests set to 0 to show that a delay
 * runs in real time.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Tests.Modules.UI;

[Collection(EngineCollection.Name)]
public sealed class HudPanelTests : IDisposable
{
    private readonly TemplateHost _t = new();
    private readonly HudRig _rig;

    public HudPanelTests()
    {
        _rig = HudRig.Build();
        _t.Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _t.Dispose();
    }

    private sealed class Hat : CustomizationItem;

    /// <summary>Hands out one item at a fixed progress and counts equips.</summary>
    private sealed class FixedUnlock(int current, int total, CustomizationItem? item) : IFreeUnlockSource
    {
        public List<(CustomizationItem, bool)> Equipped { get; } = [];

        public CustomizationItem? GetNextFreeCustomizationItem(bool shouldProgress, ref int unlockProgressCurrent, ref int unlockProgressTotal)
        {
            // Progress is handed out only while the caller's total is zero or less, meaning it has
            // none yet; values it already holds are left alone. The item is returned in both
            // cases, and null means there is nothing to unlock.
            if (unlockProgressTotal <= 0)
            {
                unlockProgressCurrent = current;
                unlockProgressTotal = total;
            }
            return item;
        }

        /// <summary>
        /// Keeps the save flag beside the item, so a test can check both that the equip happened
        /// once and that it asked for saving.
        /// </summary>
        public void EquipCustomizationItem(CustomizationItem item, bool saveChanges) => Equipped.Add((item, saveChanges));

        public bool AutoSaveFreeUnlockProgress => true;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_next_unlock_fills_the_last_step_in_real_time_and_offers_the_item(float timeScale)
    {
        var hat = new Hat { ID = "hat", Icon = UiSprites.Icon(UiIcon.Star) };
        // Two of three steps are done, so this fill runs from 2/3 to 3/3 and completes the unlock.
        var source = new FixedUnlock(2, 3, hat);
        _rig.UI.FreeUnlockSource = source;
        Time.TimeScale = timeScale;

        _rig.UI.PlayNextUnlockAnimation();
        Assert.True(_rig.UI.IsNextUnlockFilling);
        Assert.Same(hat, _rig.UI.NextUnlock);
        // 2/3 is 66.67 percent, and the text shows 66, so the percentage is cut down and not
        // rounded. It is also the value before the new step is added.
        Assert.Equal("66%", _rig.UnlockText.Text);
        Assert.False(_rig.NextLevel.Interactable);
        Assert.True(_rig.LockIcon.ActiveSelf);
        Assert.False(_rig.Equip.SceneObject.ActiveSelf);

        // Halfway through the animation the bar has to be moving: above its start of 0.667 and
        // still short of full. The panel finishes by 2.8 seconds in total, and only then may the
        // player go on to the next level.
        _t.StepSeconds(1.5f);
        Assert.True(_rig.UI.IsNextUnlockFilling);
        Assert.InRange(_rig.UnlockFill.fillAmount, 0.67f, 0.99f);

        _t.StepSeconds(1.3f);
        Assert.False(_rig.UI.IsNextUnlockFilling);
        Assert.Equal(1f, _rig.UnlockFill.fillAmount);
        Assert.True(_rig.NextLevel.Interactable);
        Assert.False(_rig.LockIcon.ActiveSelf);
        Assert.False(_rig.UnlockText.SceneObject.ActiveSelf);
        Assert.True(_rig.UnlockedCaption.ActiveSelf);
        Assert.True(_rig.UnlockedClip.IsPlayingClip(UIModule.NEXT_UNLOCK_UNLOCKED_STATE));
        Assert.True(_rig.Equip.SceneObject.ActiveSelf);
        Assert.True(_rig.Equip.Interactable);

        // Equipping disables the button, and the source has to have received exactly one call,
        // with saving requested.
        _rig.Equip.OnClick.Invoke();
        Assert.False(_rig.Equip.Interactable);
        Assert.Equal([(hat, true)], source.Equipped.Select(e => ((CustomizationItem)e.Item1, e.Item2)));
    }

    [Fact]
    public void A_partial_step_ends_with_the_lock_still_shown_and_a_second_call_while_filling_is_ignored()
    {
        _rig.UI.FreeUnlockSource = new FixedUnlock(0, 4, new Hat { ID = "cap" });
        _rig.UI.PlayNextUnlockAnimation();
        Assert.Equal("0%", _rig.UnlockText.Text);
        // The source is swapped while the first fill is running. If the second call were honoured,
        // the panel would show "other" and fill from 3/4 instead of finishing the step of "cap".
        _rig.UI.FreeUnlockSource = new FixedUnlock(3, 4, new Hat { ID = "other" });
        _rig.UI.PlayNextUnlockAnimation();
        Assert.Equal("cap", _rig.UI.NextUnlock!.ID);

        _t.StepSeconds(3f);
        Assert.False(_rig.UI.IsNextUnlockFilling);
        // One step of four ends at exactly 0.25. The item is not earned yet, so the lock stays and
        // no equip button appears, but the next-level button opens again.
        Assert.Equal(0.25f, _rig.UnlockFill.fillAmount);
        Assert.Equal("25%", _rig.UnlockText.Text);
        Assert.True(_rig.LockIcon.ActiveSelf);
        Assert.False(_rig.Equip.SceneObject.ActiveSelf);
        Assert.True(_rig.NextLevel.Interactable);
    }

    [Fact]
    public void Without_a_free_item_the_panel_does_not_fill()
    {
        // A null item means there is nothing to animate, so the next-level button must not be
        // locked: no fill would ever end and release it.
        _rig.UI.FreeUnlockSource = new FixedUnlock(1, 3, null);
        _rig.UI.PlayNextUnlockAnimation();
        Assert.False(_rig.UI.IsNextUnlockFilling);
        Assert.True(_rig.NextLevel.Interactable);
    }

    [Fact]
    public void Skip_locks_both_top_buttons_for_two_seconds_and_restart_locks_them_until_shown_again()
    {
        int skips = 0, restarts = 0;
        // The callback counts the click and answers true in one expression. That answer accepts
        // the click, and acceptance is what locks the buttons.
        _rig.UI.SkipLevelButtonClicked = () => ++skips > 0;
        _rig.UI.RestartLevelButtonClicked = () => ++restarts > 0;

        _rig.Skip.OnClick.Invoke();
        // This click arrives while the buttons are locked, so the callback must not run again.
        _rig.Skip.OnClick.Invoke();
        Assert.Equal(1, skips);
        Assert.False(_rig.Skip.Interactable);
        Assert.False(_rig.Restart.Interactable);
        _rig.Restart.OnClick.Invoke();
        Assert.Equal(0, restarts);

        // Stopping scaled time shows that the two-second lock is released in real time.
        Time.TimeScale = 0f;
        _t.StepSeconds(2.1f);
        Assert.True(_rig.Skip.Interactable);
        Assert.True(_rig.Restart.Interactable);

        _rig.Restart.OnClick.Invoke();
        Assert.Equal(1, restarts);
        Assert.False(_rig.Restart.Interactable);
        Assert.False(_rig.Skip.Interactable);
        // This wait is longer than the lock after a skip, so the buttons would be back if a
        // restart used the same timer.
        _t.StepSeconds(2.5f);
        Assert.False(_rig.Restart.Interactable);
    }

    [Fact]
    public void A_refused_top_bar_click_leaves_the_buttons_alone()
    {
        // A false answer refuses the click, so nothing is locked. This test assigns no restart
        // callback, and that click has to leave the buttons usable too.
        _rig.UI.SkipLevelButtonClicked = () => false;
        _rig.Skip.OnClick.Invoke();
        _rig.Restart.OnClick.Invoke();
        Assert.True(_rig.Skip.Interactable);
        Assert.True(_rig.Restart.Interactable);
    }

    /// <summary>
    /// Creates the bar's images and labels, assigns them to the module and returns them for
    /// comparison. The three sprites get different arguments so that the assertions can tell them
    /// apart.
    /// </summary>
    private (Image[] Slots, Sprite Active, Sprite Inactive, Sprite Bonus, Label Current, Label Next) StageBar(int segments)
    {
        var slots = new Image[segments];
        for (int i = 0; i < segments; i++) slots[i] = EngineHost.Add<Image>();
        Sprite active = UiSprites.RoundedRect(10), inactive = UiSprites.RoundedRect(11), bonus = UiSprites.RoundedRect(12);
        Label current = EngineHost.Add<Label>(), next = EngineHost.Add<Label>();
        _rig.UI.progressbarSlots = slots;
        _rig.UI.progressbarActive = active;
        _rig.UI.progressbarInactive = inactive;
        _rig.UI.progressbarInactiveBonus = bonus;
        _rig.UI.currentStageText = current;
        _rig.UI.nextStageText = next;
        return (slots, active, inactive, bonus, current, next);
    }

    [Fact]
    public void Stage_bar_shows_checkpoints_at_once_and_a_completed_stage_after_1_3_seconds()
    {
        var bar = StageBar(5);
        // Two checkpoints of stage 4 are done, so two slots are active. The last slot has its own
        // sprite while it is not reached, and the labels show the stage and the one after it.
        _rig.UI.SetProgress(4, 2);
        Assert.Equal([bar.Active, bar.Active, bar.Inactive, bar.Inactive, bar.Bonus], bar.Slots.Select(s => s.Sprite));
        Assert.Equal(("4", "5"), (bar.Current.Text, bar.Next.Text));

        // Moving to stage 5 with no checkpoints means stage 4 has just been completed. The bar
        // shows it full under the old number first, and the checks at 1.2 and 1.4 seconds enclose
        // the switch at 1.3.
        _rig.UI.SetProgress(5, 0);
        Assert.All(bar.Slots, s => Assert.Same(bar.Active, s.Sprite));
        Assert.Equal("4", bar.Current.Text);
        _t.StepSeconds(1.2f);
        Assert.Equal("4", bar.Current.Text);
        _t.StepSeconds(0.2f);
        Assert.Equal(("5", "6"), (bar.Current.Text, bar.Next.Text));
        Assert.Equal([bar.Inactive, bar.Inactive, bar.Inactive, bar.Inactive, bar.Bonus], bar.Slots.Select(s => s.Sprite));

        // The immediate flag skips the full-bar pause, so the labels are right without stepping
        // time.
        _rig.UI.SetProgress(7, 0, immediately: true);
        Assert.Equal(("7", "8"), (bar.Current.Text, bar.Next.Text));
        Assert.Same(bar.Bonus, bar.Slots[4].Sprite);
    }

    [Fact]
    public void A_new_stage_state_is_not_overwritten_by_the_pending_reset_of_the_last_one()
    {
        var bar = StageBar(3);
        _rig.UI.SetProgress(2, 0);
        // The call before this one leaves a reset waiting. If it still ran, it would turn slot 0
        // inactive again, so the newer state has to cancel it.
        _rig.UI.SetProgress(3, 1);
        _t.StepSeconds(1.5f);
        Assert.Same(bar.Active, bar.Slots[0].Sprite);
        Assert.Equal("3", bar.Current.Text);
    }
}
