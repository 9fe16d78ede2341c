/*
 * Plays kit runner levels in a template host, partly through the autoplay bot and partly by
 * placing the leader just before a gate, hazard or pickup and stepping until the outcome shows. A
 * test first calls Launch, which leaves the level waiting on its menu, and then Start or the bot
 * sets it running. Course and Leader read the current level afresh at each use, because loading a
 * level replaces both. Crowd checks rest on one sum: the followers still running plus those fallen
 * equal the size before the hazard.
 */
using System.Numerics;
using Zorv.FameWalk.Autoplay;
using Zorv.FameWalk.Content.KitRunner;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting.Scripting;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Tests.Content.KitRunner;

/// <summary>The kit runner as its scenes build it: played by the bot, and its gates, hazards, power-up and upgrades as wired on the road.</summary>
[Collection(EngineCollection.Name)]
public sealed class KitRunnerTests : IDisposable
{
    private readonly TemplateHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Throws with a clear message when no level is loaded. Don't keep the result across a level
    /// change, as it would belong to the old level.
    /// </summary>
    private static KitCourse Course => KitCourse.Current ?? throw new InvalidOperationException("No kit level on the screen.");

    private static KitLeader Leader => Course.Leader!;

    private void Launch()
    {
        _host.Restart();
        var game = new FameWalkGame();
        int index = Engine.ReadBuildList(game).ToList().IndexOf(KitRunnerLevels.SceneName);
        // IndexOf gives -1 for a scene that is not in the build list, which must stop the test
        // before the launch.
        Assert.True(index >= 0);
        _host.Host.Launch(game, index);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _host.Step(3);
        Assert.Equal(KitRunnerLevels.SceneName, SceneManager.ActiveSceneName);
    }

    private void Start()
    {
        GameManager.Instance!.StartLevel();
        _host.Step();
    }

    // Puts the leader at a place on the road, heading nowhere sideways.
    private static void Place(float x, float z)
    {
        // Without this, sideways speed left from earlier frames would carry her off the chosen
        // spot. Movement is null on winding levels, so this works only on straight ones.
        Leader.Movement!.horizontalVelocity = Vector3.Zero;
        Leader.Transform.Position = new Vector3(x, 0f, z);
    }

    private static List<T> All<T>() where T : class
    {
        var all = new List<T>();
        SceneObject.FindAll(all);
        return all;
    }

    /// <summary>
    /// Steps until the condition holds, at most 60 frames for each second given, and fails if it
    /// never does. The condition is tested before each step, so one that already holds costs no
    /// frame.
    /// </summary>
    private void StepUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f) && !done(); i++) _host.Step();
        Assert.True(done(), "Not so within " + seconds + " s.");
    }

    [Fact]
    public void The_bot_plays_three_kit_levels_through_their_gates_to_the_finish_earning_coins()
    {
        Launch();
        var levels = new List<string>();
        int gates = 0;
        KitCrowd? watched = null;
        // A single handler is used for every level's crowd, so the gates of all three levels add
        // up in one count.
        Action<int, int> counted = (_, _) => gates++;
        AutoplayBot bot = AutoplayBot.Attach(_host.Host, new AutoplayOptions { Levels = 3, QuitWhenDone = false });
        long coinsBefore = ZorvTemplate.Shop!.Coins;
        for (int i = 0; i < 60 * 120 && !bot.IsDone; i++)
        {
            // Each level brings a new crowd. Comparing references subscribes once for each of
            // them; subscribing every frame would count a gate many times over.
            if (KitCourse.Current?.Leader?.Crowd is { } crowd && !ReferenceEquals(crowd, watched))
            {
                watched = crowd;
                crowd.Multiplied += counted;
                levels.Add(SceneManager.ActiveSceneName);
            }
            _host.Step();
        }

        Assert.True(bot.IsDone);
        Assert.Equal(["kit-runner", "kit-runner 2", "kit-runner 3"], bot.Results.Select(r => r.Id));
        Assert.All(bot.Results, r => Assert.True(r.Completed, r.ToString()));
        Assert.All(bot.Results, r => Assert.True(r.Coins > 0, r.ToString()));
        // One gate of each pair, every level.
        Assert.Equal(KitRunnerLevels.Levels.Take(3).Sum(l => KitRunnerWorld.Beats(l).Count(b => b == KitRunnerWorld.Beat.Gates)), gates);
        Assert.True(ZorvTemplate.Shop.Coins > coinsBefore);
        // The gallery must be running on the kit levels' configuration, or the levels played would
        // not be theirs.
        Assert.Same(KitRunnerLevels.Configuration, ZorvTemplate.Gallery!.Configuration);
        // The completed screen moves on by itself to the next kit level; Fame Walk's own progress did not move.
        _host.StepSeconds(3f);
        Assert.Equal("kit-runner 4", SceneManager.ActiveSceneName);
        GalleryModule.SaveData main = GallerySaveFormat.Format.Load(GalleryModule.SavePath);
        // The main game's save still names its first level with nothing played, while the kit's
        // own file below has counted three.
        Assert.Equal(("Level 1", 0), (main.activeLevelID, main.totalPlayedLevelCount));
        Assert.Equal(3, GallerySaveFormat.Format.Load(_host.File(KitRunnerLevels.SaveFileName)).totalPlayedLevelCount);
    }

    [Fact]
    public void The_bot_slides_a_winding_level_with_the_spline_follower_through_its_gates_to_the_finish()
    {
        Launch();
        KitRunnerLevels.Level winding = KitRunnerLevels.Levels.First(l => l.Winding);
        ZorvTemplate.Gallery!.SetActiveLevel(winding.Id);
        GameManager.Instance!.LoadActiveLevel();
        // The scene's name and the course are both awaited, since either alone could be seen
        // halfway through the load.
        StepUntil(() => SceneManager.ActiveSceneName == winding.Id && KitCourse.Current is not null, 2f);
        // A winding level steers by the follower and has no Movement, so helpers that use Movement
        // must not be called here.
        Assert.NotNull(Leader.Follower);
        Assert.Null(Leader.Movement);
        int gates = 0;
        // Subscribed only after the new level is in place; earlier, this would have hooked the
        // crowd of the level being left.
        Leader.Crowd!.Multiplied += (_, _) => gates++;
        AutoplayBot bot = AutoplayBot.Attach(_host.Host, new AutoplayOptions { Levels = 1, QuitWhenDone = false });

        StepUntil(() => bot.IsDone, 40f);

        AutoplayLevelResult result = Assert.Single(bot.Results);
        Assert.True(result.Completed && result.Coins > 0, result.ToString());
        Assert.Equal(winding.Id, result.Id);
        Assert.Equal(KitRunnerWorld.Beats(winding).Count(b => b == KitRunnerWorld.Beat.Gates), gates);
        // She stopped at the finish, which stands well off the straight line the swipe levels run on.
        Assert.InRange(Leader.Distance, Course.FinishZ - 1f, Course.FinishZ + 1f);
        Assert.True(MathF.Abs(Leader.Transform.Position.X) > 10f);
    }

    [Fact]
    public void Once_warm_a_kit_level_frame_with_the_bot_playing_allocates_nothing()
    {
        Launch();
        _host.StepSeconds(1f);
        // On the menu, where the upgrade cards and the leader read the upgrades' levels every frame, the bot looking on.
        AutoplayBot.Attach(_host.Host, new AutoplayOptions { Levels = 1, QuitWhenDone = false });
        // The bot's first frames run before the measurement, so that what it sets up once is not
        // counted as a cost of each frame.
        _host.Step(3);
        Assert.Equal(0, Allocations.Least(() => _host.Step(3), tries: 5));
        // Checked after measuring: had the bot already started the level, the frames above would
        // not have been menu frames.
        Assert.False(GameManager.Instance!.IsGamePlaying);

        // On the road.
        StepUntil(() => GameManager.Instance is { IsGamePlaying: true }, 3f);
        _host.StepSeconds(1f);

        Assert.Equal(0, Allocations.Least(() => _host.Step(5), tries: 5));
        Assert.True(GameManager.Instance!.IsGamePlaying);
    }

    [Fact]
    public void A_leader_left_down_the_middle_passes_between_the_gates_and_falls_at_the_middle_spikes()
    {
        Launch();
        // Stays null until the event fires, which tells a level still running from one that was
        // lost. The handler is added before Start so no ending can be missed.
        bool? over = null;
        GameManager.Instance!.GameOverEvent += success => over = success;
        Start();
        int size = Leader.Crowd!.Size;
        KitCourse.Hazard spikes = Course.Hazards.First(h => h.Side == 0);

        StepUntil(() => over is not null, 30f);

        Assert.False(over);
        // She must fall at the spikes themselves, from 1.5 before them to 0.5 past, and not at
        // some other hazard on the way.
        Assert.InRange(Leader.Transform.Position.Z, spikes.Z - 1.5f, spikes.Z + 0.5f);
        Assert.True(Leader.Body!.IsDead);
        // Neither gate of any pair may have acted, which proves there is a gap to pass through in
        // the middle of the road.
        Assert.All(Course.Gates, g => Assert.False(g.Left.GetComponent<ApplyMultiplier>()!.executed || g.Right.GetComponent<ApplyMultiplier>()!.executed));
        // The crowd's size is only what the spikes took from it.
        Assert.Equal(size, Leader.Crowd.Size + Leader.Crowd.FallenCount);
        _host.StepSeconds(1f);
        Assert.True(ZorvTemplate.UI.IsVisible(UIElementType.LevelFailedMenu));
    }

    /// <summary>
    /// The first two gate pairs, each taken once on its left and once on its right.
    /// </summary>
    public static TheoryData<int, bool> GateSides() => new() { { 0, true }, { 0, false }, { 1, true }, { 1, false } };

    [Theory]
    [MemberData(nameof(GateSides))]
    public void A_gate_acts_once_on_the_crowd_that_runs_through_it_and_its_neighbour_not_at_all(int pair, bool left)
    {
        Launch();
        Start();
        KitCourse.GatePair gates = Course.Gates[pair];
        Multiplier taken = left ? gates.Left : gates.Right, other = left ? gates.Right : gates.Left;
        // A known size is set after the start, so the expected result can be worked out from the
        // gate alone.
        Leader.Crowd!.Size = 7;
        // The left lane lies at negative X. She starts 1.5 before the gate so that she runs
        // through it and does not appear inside it.
        Place(left ? -KitCourse.Lane : KitCourse.Lane, gates.Z - 1.5f);

        StepUntil(() => Leader.Transform.Position.Z > gates.Z + 1f, 2f);

        // A gate may take more than the crowd has: a result of -3 counts as 0. Followers fallen
        // since are added back, so the sum is what the gate itself left.
        Assert.Equal(Math.Max(0, taken.GetValue(7)), Leader.Crowd.Size + Leader.Crowd.FallenCount);
        Assert.True(taken.GetComponent<ApplyMultiplier>()!.executed);
        Assert.False(other.GetComponent<ApplyMultiplier>()!.executed);
        // The crowd's size may exceed the figures on the road, which stop at MaxShown.
        Assert.Equal(Math.Min(Leader.Crowd.Size, KitCrowd.MaxShown), Leader.Crowd.members.Count);
        // A chime for a crowd that grew, a buzz for one that shrank.
        AudioClip heard = RunAudio.Clip(taken.GetValue(7) >= 7 ? RunSound.CorrectDoor : RunSound.WrongDoor)!;
        Assert.Contains(AudioSource.Active, a => a.IsPlaying && a.Clip == heard);
    }

    // Columns: the hazard, where across the road she stands (a share of the lane on its side).
    // The hammer's head hangs over its lane at rest; only its swing reaches the road's middle.
    [Theory]
    [InlineData("Spike Block", 1f)]
    [InlineData("Head", 0f)]
    public void A_leader_where_a_hazard_reaches_falls_and_the_level_fails(string hazardName, float lane)
    {
        Launch();
        bool? over = null;
        GameManager.Instance!.GameOverEvent += success => over = success;
        Start();
        // Middle hazards are left out because the lane share below is multiplied by the side,
        // which is 0 for them.
        KitCourse.Hazard hazard = Course.Hazards.First(h => h.Side != 0 && h.Trigger.SceneObject.Name == hazardName);
        bool hammer = hazardName == "Head";
        // Under the hammer she stands still until one of its swings comes through.
        if (hammer) Leader.Movement!.speed = 0f;
        // A share of 1 puts her in the middle of the hazard's lane and 0 in the middle of the
        // road. The hammer's case starts closer, as she stands still there and must already be
        // within the swing.
        Place(hazard.Side * KitCourse.Lane * lane, hazard.Z - (hammer ? 0.5f : 1.5f));

        StepUntil(() => over is not null, 3f);

        Assert.False(over);
        Assert.True(Leader.Body!.IsDead);
    }

    [Fact]
    public void Middle_spikes_take_the_followers_that_touch_them_and_the_leader_beside_them_runs_on()
    {
        Launch();
        Start();
        KitCourse.Hazard spikes = Course.Hazards.First(h => h.Side == 0);
        Leader.Crowd!.Size = 20;
        Place(KitCourse.Lane, spikes.Z - 4f);
        // The followers take their places around her first.
        _host.Step(2);
        // Placed a second time because the two frames above carried her forward; the followers
        // keep the places they took around her.
        Place(KitCourse.Lane, spikes.Z - 4f);

        StepUntil(() => Leader.Transform.Position.Z > spikes.Z + 2f, 2f);

        // At least one must fall and at least one must be left, so neither untouched spikes nor a
        // lost crowd passes. The exact number depends on how the followers stand.
        Assert.InRange(Leader.Crowd.Size, 1, 19);
        Assert.Equal(20, Leader.Crowd.Size + Leader.Crowd.FallenCount);
        Assert.Equal(Leader.Crowd.Size, Leader.Crowd.members.Count);
        Assert.False(Leader.Body!.IsDead);
        Assert.True(GameManager.Instance!.IsGamePlaying);
    }

    [Fact]
    public void The_power_up_speeds_the_leader_up_with_its_pop_up_and_wears_off_after_its_seconds()
    {
        Launch();
        Start();
        SpeedPickup pickup = Assert.Single(Course.PowerUps).Thing;
        // Noted before the boost, so it serves both for the raised speed and for the return to
        // normal.
        float speed = Leader.Movement!.speed;
        Place(pickup.Transform.Position.X, pickup.Transform.Position.Z - 1f);

        StepUntil(() => Leader.Boost is { Active: true }, 1f);
        Assert.Equal(speed * SpeedBoost.Factor, Leader.Movement.speed, 3);
        Assert.True(Leader.Glow!.ActiveSelf);
        // The pop-up is looked for one frame after the boost begins.
        _host.Step();
        PowerUpEffect popUp = Assert.Single(All<PowerUpEffect>());
        Assert.Equal(SpeedBoost.Text, popUp.powerUpText!.Text);

        // The end is caught between two checks: still active about 0.2 seconds before the time is
        // up, and over about 0.2 seconds after it.
        _host.StepSeconds(SpeedBoost.Seconds - 0.2f);
        Assert.True(Leader.Boost!.Active);
        _host.StepSeconds(0.4f);
        Assert.False(Leader.Boost.Active);
        Assert.Equal(speed, Leader.Movement.speed, 3);
        Assert.False(Leader.Glow.ActiveSelf);
    }

    public static TheoryData<string, IdleUpgradeType> Upgrades() => new()
    {
        { KitRunnerScreens.CrowdButtonName, KitUpgrades.Crowd },
        { KitRunnerScreens.CoinsButtonName, KitUpgrades.Coins },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_bought_on_the_menu_takes_its_coins_and_shows_at_once_in_the_crowd_or_the_coins(string button, IdleUpgradeType type)
    {
        Launch();
        // With 150 coins in hand and 50 left below, the first level of either upgrade must cost
        // 100.
        ZorvTemplate.Shop!.IncrementCoins(150, true);
        _host.Step(30);
        Assert.True(EngineScriptScene.Instance.TryFindButton(button, out Vector2 at));
        // Press and release go in with a frame between them, at the place where the button was
        // found, so the tap takes the same path as a player's.
        Input.SubmitPointer(true, at);
        _host.Step();
        Input.SubmitPointer(false, at);
        _host.Step(2);

        Assert.Equal(50, ZorvTemplate.Shop.Coins);
        Assert.Equal(1, IdleUpgradeMonitor.GetLevel(type));
        // Checked for both upgrades: the bought one must show its new level, and the other must
        // still match its old one.
        Assert.Equal(KitUpgrades.StartCrowd(KitUpgrades.CrowdLevel), Leader.Crowd!.Size);
        Assert.All(Course.Coins, c => Assert.Equal(KitUpgrades.CoinValue(KitUpgrades.CoinsLevel), c.Thing.amount));
        // The crowd grows by one level's worth only when the crowd upgrade was bought; buying
        // coins must leave it at its base.
        Assert.Equal(type == KitUpgrades.Crowd ? KitUpgrades.BaseCrowd + KitUpgrades.CrowdPerLevel : KitUpgrades.BaseCrowd, Leader.Crowd.Size);
        // 50 coins pay for no next upgrade: both cards now offer a video.
        IdleUpgradeMonitor monitor = All<IdleUpgradeMonitor>().Single(m => m.UpgradeType == type);
        Assert.Equal("GET", monitor.Text_UpgradeButton!.Text);
        Assert.Equal("LEVEL 2", monitor.Text_Level!.Text);
        Assert.True(monitor.Image_UpgradeAdIcon!.ActiveSelf);

        Start();
        // Starting the level must also take the menu panel with its upgrade cards off the screen.
        Assert.False(SceneObject.FindFirst<KitScreens>()!.Panel!.ActiveInHierarchy);
    }
}
