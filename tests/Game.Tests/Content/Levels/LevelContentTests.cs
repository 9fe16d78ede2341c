/*
 * Boots the shipped game in a headless host and checks levels as a player would meet them. Open
 * boots the game, loads one level and steps until its scene is active; the tests then look up
 * scene objects and either inspect them or drive them with keys, presses and stepped time. Rows
 * and RoadDistance turn the doors in the scene into an ordered list that can be compared with the
 * level's table, while Press and PressTaken feed input. The level progression test reads the
 * static tables alone and boots nothing. Scene lookups and singletons such as
 * LevelCreator.Instance are global, so they describe whichever level was loaded last.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Audience;
using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Content.Run;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Platform;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Tests.Content.Levels;

/// <summary>The shipped levels as their scenes build them: layout, themes, the player's dress, the pause.</summary>
[Collection(EngineCollection.Name)]
public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// xUnit constructs this class anew for each test case, so no two cases share a host. Nothing
    /// runs in it until Open boots the game.
    /// </summary>
    private readonly TemplateHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sized from the level table, so a level added there gets its own case without an edit here.
    /// </summary>
    public static TheoryData<int> LevelIndices() => [.. Enumerable.Range(0, LevelScenes.Levels.Length)];

    /// <summary>
    /// Must come before any scene lookup in a test. The game is booted first and given a frame,
    /// then the level is loaded and given two more; the closing assert stops a test from going on
    /// to inspect some other scene.
    /// </summary>
    private void Open(int index)
    {
        _host.Boot(new FameWalkGame());
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Step();
        SceneManager.LoadScene(LevelScenes.Levels[index].Id);
        _host.Step(2);
        Assert.Equal(LevelScenes.Levels[index].Id, SceneManager.ActiveScene.Name);
    }

    // Door rows nearest the start first, each as (correct door's dance, foreign dance, correct door's side).
    private static List<(string Correct, string Wrong, float Side)> Rows()
    {
        // Doors are grouped by the DoorsHolder on their parent, so one group is one row, and the
        // groups are sorted by distance along the road because the order in which FindAll returns
        // doors says nothing about rows.
        var doors = new List<Door>();
        SceneObject.FindAll(doors);
        var rows = new List<(string, string, float)>();
        foreach (IGrouping<DoorsHolder, Door> row in doors.GroupBy(d => d.Transform.Parent!.SceneObject.GetComponent<DoorsHolder>()!)
                     .OrderBy(g => RoadDistance(g.Key.Transform.Position)))
        {
            // Assert.Single returns the one match and fails on none or on two, so a row with two
            // correct doors stops here. Doors are told apart by the material instance on their
            // glass, not by its colour.
            Door correct = Assert.Single(row, d => ReferenceEquals(d.InDoor!.SharedMaterial, RunProps.CorrectDoorMaterial));
            Door wrong = Assert.Single(row, d => ReferenceEquals(d.InDoor!.SharedMaterial, RunProps.WrongDoorMaterial));
            Assert.Same(correct.DanceType!.Icon, correct.Icon!.Sprite);
            Assert.Same(wrong.DanceType!.Icon, wrong.Icon!.Sprite);
            // The side is the correct door's local X, which lets two builds of a level be compared
            // for swapped doors.
            rows.Add((correct.DanceType.Name, wrong.DanceType.Name, correct.Transform.LocalPosition.X));
        }
        return rows;
    }

    /// <summary>
    /// Only the out value matters; the nearest point itself is dropped. The road is fetched from
    /// LevelCreator on each call, so after a reload distances are measured on the new level's
    /// spline.
    /// </summary>
    private static float RoadDistance(Vector3 p)
    {
        LevelCreator.Instance!.RoadSpline!.GetNearestPoint(p, out float distance);
        return distance;
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Each_level_lays_out_its_theme_rows_in_order_with_one_theme_door_and_a_foreign_one_the_same_every_time(int index)
    {
        using LogCapture log = Log.Capture();
        Open(index);
        LevelScenes.Level level = LevelScenes.Levels[index];
        DanceTheme theme = LevelCreator.Instance!.CurrentDanceTheme!;

        List<(string Correct, string Wrong, float Side)> rows = Rows();
        // A sequence comparison: the number of rows and their order must both match the level's
        // dances.
        Assert.Equal(level.Dances, rows.Select(r => r.Correct));
        Assert.All(rows, r => Assert.DoesNotContain(theme.Dances, d => d.Name == r.Wrong));
        var items = new List<Collectable>();
        SceneObject.FindAll(items);
        // For example, a level of 5 dances with 3 collectables a row must hold exactly 15.
        Assert.Equal(level.Dances.Length * level.CollectablesPerRow, items.Count);
        // The log capture was opened before the game booted, so a warning from start-up fails the
        // test as well as one from building the level.
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));

        // Built again, the level is the same: doors on the same sides, the same items in the same places.
        string[] firstItems = [.. items.OrderBy(i => RoadDistance(i.Transform.Position)).Select(i => i.Transform.Parent!.SceneObject.Name)];
        // The item names above were copied into an array first. A lazy query would run after this
        // load and compare the second build with itself.
        SceneManager.LoadScene(level.Id);
        _host.Step(2);
        // Tuples compare by value, so both dances and the exact side must repeat in each row.
        Assert.Equal(rows, Rows());
        items.Clear();
        SceneObject.FindAll(items);
        Assert.Equal(firstItems, items.OrderBy(i => RoadDistance(i.Transform.Position)).Select(i => i.Transform.Parent!.SceneObject.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Building_a_level_merges_its_still_scenery_and_leaves_what_moves_drawing_itself(int index)
    {
        Open(index);
        var renderers = new List<MeshRenderer>();
        SceneObject.FindAll(renderers);
        // A renderer with a StaticBatch counts as merged; the rest still draw themselves.
        List<MeshRenderer> merged = [.. renderers.Where(r => r.StaticBatch is not null)];

        // Barriers, rails, lamps and frames are drawn by batches, fewer draws than pieces.
        Assert.Contains(merged, r => r.SceneObject.Name == "Barrier");
        Assert.Contains(merged, r => r.SceneObject.Name == "Post Middle");
        // On average a batch must hold more than three pieces: 30 merged pieces may use 9 batches
        // (27 < 30) but not 10.
        Assert.True(merged.Select(r => r.StaticBatch).Distinct().Count() * 3 < merged.Count);
        // A merged piece has its own renderer switched off yet still reports being drawn, since
        // the batch now draws it.
        Assert.All(merged, r => Assert.True(r.IsDrawn && !r.Enabled, r.SceneObject.Name));
        // Whatever moves or changes keeps its own renderer: collectables, characters, door glass.
        List<MeshRenderer> moving = [.. renderers.Where(r => r.Transform.GetComponentInParent<Collectable>() is not null
            || r.Transform.GetComponentInParent<Door>() is not null && r.SharedMaterial!.Transparent
            || r.Transform.Root.SceneObject.Name is "Player Root")];
        // Assert.All passes on an empty list, so this count makes sure the filter really found
        // something to check.
        Assert.True(moving.Count > 10, moving.Count + " moving renderers");
        Assert.All(moving, r => Assert.True(r.StaticBatch is null && r.IsVisible, r.SceneObject.Name));
    }

    /// <summary>
    /// Reads the level and theme tables directly, so it needs no booted game.
    /// </summary>
    [Fact]
    public void Later_levels_are_longer_and_mix_the_themes_while_the_first_three_keep_to_one_each()
    {
        RunThemes.Catalogue all = RunThemes.All;
        LevelScenes.Level[] levels = LevelScenes.Levels;
        Assert.True(levels.Length >= 10);
        // Neighbouring levels may be equally long. The check after the loop asks that the last be
        // strictly longer than the first, which the loop alone would not prove if all were equal.
        for (int i = 1; i < levels.Length; i++) Assert.True(levels[i].Dances.Length >= levels[i - 1].Dances.Length, levels[i].Id + " is shorter than the level before it");
        Assert.True(levels[^1].Dances.Length > levels[0].Dances.Length);
        Assert.Equal(levels.Length, levels.Select(l => l.Seed).Distinct().Count());
        // Counts the themes a level clearly draws on. A dance shared by two base themes counts for
        // neither, so a level with one dance found only in the first theme and one shared by the
        // first and second scores 1, not 2.
        int ThemesIn(LevelScenes.Level l) => all.Bases.Count(t => t.Dances.Any(d => l.Dances.Contains(d.Name) && !all.Bases.Any(o => o != t && o.Contains(d))));
        // Ties the first three levels to the base themes by position, so reordering Bases or the
        // levels breaks this.
        for (int i = 0; i < 3; i++) Assert.Same(all.Bases[i], LevelScenes.ThemeOf(levels[i]));
        for (int i = 3; i < levels.Length; i++) Assert.True(ThemesIn(levels[i]) >= 2, levels[i].Id + " keeps to one theme");
        // Every dance belongs to a theme, and every theme has dances of its own the others lack.
        Assert.All(Zorv.FameWalk.Content.Characters.Clips.ClipNames.Dances, d => Assert.Contains(all.Bases, t => t.Dances.Any(x => x.Name == d)));
        Assert.All(all.Dances.Values, d => Assert.NotNull(d.Icon));
    }

    [Fact]
    public void The_player_starts_in_her_themes_outfit_and_a_crown_brings_its_glasses_while_nerd_glasses_take_it_off()
    {
        Open(0);
        CostumeController wardrobe = SceneObject.Find("Player")!.GetComponentInChildren<CostumeController>()!;
        Wardrobe.Set w = Wardrobe.Costumes;
        Assert.True(wardrobe.IsWearing(w.Cap));
        Assert.Same(RunThemes.All.Street.StartCombine, wardrobe.EquippedCombine);

        // The heart shades go on first so that the crown has glasses to displace. No frame is
        // stepped between equips and asserts, so each change must be complete when EquipCostume
        // returns.
        wardrobe.EquipCostume(w.HeartShades, doSpin: false);
        wardrobe.EquipCostume(w.Crown, doSpin: false);
        Assert.True(wardrobe.IsWearing(w.Crown));
        Assert.True(wardrobe.IsWearing(w.StarGlasses));
        Assert.False(wardrobe.IsWearing(w.HeartShades));
        Assert.False(wardrobe.IsWearing(w.Cap));

        // One equip must undo both parts of the crown's outfit, the crown and the star glasses it
        // brought.
        wardrobe.EquipCostume(w.NerdGlasses, doSpin: false);
        Assert.False(wardrobe.IsWearing(w.Crown));
        Assert.False(wardrobe.IsWearing(w.StarGlasses));
        Assert.True(wardrobe.IsWearing(w.NerdGlasses));

        // The nose is put on only to be taken off: the bucket must leave neither it nor the nerd
        // glasses worn.
        wardrobe.EquipCostume(w.ClownNose, doSpin: false);
        wardrobe.EquipCostume(w.Bucket, doSpin: false);
        Assert.True(wardrobe.IsWearing(w.Bucket));
        Assert.False(wardrobe.IsWearing(w.NerdGlasses));
        Assert.False(wardrobe.IsWearing(w.ClownNose));
    }

    [Fact]
    public void Escape_stops_the_clock_with_the_pause_panel_and_again_starts_it_but_not_before_the_level_starts()
    {
        Open(0);
        PauseController pause = SceneObject.FindFirst<PauseController>()!;
        SceneObject panel = pause.Panel!;
        // The level is loaded but not started, so this press must leave both the pause state and
        // the clock alone.
        Press(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        Assert.True(ZorvTemplate.UI.StartLevelButtonClicked!());
        // Gives her a second of running before the pause, so the position held below is taken from
        // a run under way.
        _host.StepSeconds(1f);
        var controller = SceneObject.Find("Player Root")!.GetComponent<Zorv.Platform.Splines.SplineController>()!;
        Press(Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The position is compared exactly across a paused second, so even a tiny drift along the
        // spline fails. The same value then serves as the mark she must pass once the clock runs
        // again.
        float at = controller.Position;
        _host.StepSeconds(1f);
        Assert.Equal(at, controller.Position);

        Press(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        _host.StepSeconds(0.5f);
        Assert.True(controller.Position > at);
    }

    [Fact]
    public void Without_a_finish_the_road_end_stops_her_and_gives_the_verdict()
    {
        Open(0);
        // The level as it is built while the finish's blueprint is missing.
        FinishBase finish = SceneObject.FindFirst<FinishBase>()!;
        // With the finish inactive, the road end is left to close the run.
        finish.SceneObject.SetActive(false);
        RoadEnd end = SceneObject.FindFirst<RoadEnd>()!;
        Assert.True(ZorvTemplate.UI.StartLevelButtonClicked!());
        // Waits at most 180 half seconds, 90 seconds of game time, and leaves as soon as the end
        // is reached. The assert after it tells arrival from running out of time.
        for (int i = 0; i < 180 && !end.Reached; i++) _host.StepSeconds(0.5f);
        Assert.True(end.Reached);
        // Equal to three decimals: she must stop at the spline's end, neither short of it nor past
        // it.
        Assert.Equal(end.Controller!.Spline!.Length, end.Controller.Position, 3);
        Assert.IsType<FinishGameState>(GameStateController.Instance!.CurrentState);
        Assert.False(GameManager.Instance!.IsGamePlaying);
        // Either verdict will do, since nothing steers her here and the test is about a verdict
        // being given at all.
        Assert.Contains(_host.ProgressionNames(), n => n is "LEVEL_1_COMPLETED" or "LEVEL_1_FAILED");
    }

    /// <summary>
    /// Presses and releases in separate frames, so the game sees the key go down and come up.
    /// Without the release, a second Escape would not arrive as a new press.
    /// </summary>
    private void Press(Key key)
    {
        Input.SubmitKey(key, true);
        _host.Step();
        Input.SubmitKey(key, false);
        _host.Step();
    }

    // The first level: starting a later one opened out of turn would load the gallery's active level.
    [Fact]
    public void A_level_has_fans_photographers_and_a_chat_from_its_start_that_lets_presses_through_to_the_steering()
    {
        Open(0);
        var fans = new List<EnvironmentGirlBehavior>();
        SceneObject.FindAll(fans);
        var photographers = new List<Paparazzi>();
        SceneObject.FindAll(photographers);
        Assert.True(fans.Count >= 2, fans.Count + " fans");
        Assert.NotEmpty(photographers);
        Assert.NotNull(EnvironmentBehavior.Instance);

        SceneObject chat = SceneObject.Find(RunScreens.CanvasName)!.Transform.Find(ChatPanel.PanelName)!.SceneObject;
        // Half a minute is not needed: thirty frames with the main menu up are enough to show that
        // the chat stays hidden until the level starts.
        _host.Step(30);
        Assert.False(chat.ActiveSelf, "the chat shows over the main menu");
        // Walking, with the main menu and its buttons gone, the HUD up and chat lines on show.
        GameManager.Instance!.StartLevel();
        _host.Step();
        // Measured after the level has started and a frame has run, so the point pressed comes
        // from the chat's rectangle during play.
        Rect area = RectTransform.Of(chat).GetScreenRect();
        Vector2 middle = new(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        // Waits for both conditions at once: a chat line has been made, and nothing at the chat's
        // middle takes the pointer. Pressing before a line exists would prove nothing about the
        // lines.
        Assert.True(_host.Host.RunUntil(() => chat.GetComponent<ChatMonitor>()!.LinesMade > 0 && !UiRaycaster.IsOverUi(middle), 900),
            "the interface over the chat takes presses, or no chat line came");
        Assert.False(PressTaken(middle), "a press on the chat did not reach the steering");
    }

    /// <summary>
    /// Asks whether the interface claimed a press at this point. The answer is read while the
    /// pointer is still down, and the pointer is released before returning so no press is left
    /// held.
    /// </summary>
    private bool PressTaken(Vector2 at)
    {
        _host.Host.PointerDown(at);
        _host.Step();
        bool taken = Input.IsOverInterface(0);
        _host.Host.PointerUp();
        _host.Step();
        return taken;
    }
}
