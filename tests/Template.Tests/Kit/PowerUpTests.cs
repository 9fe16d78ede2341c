/*
 * Runs a PowerUpUser on quarter-second frames and follows its power-ups from pick-up to removal.
 * The Boost double counts its loads and unloads, and the constructor records the user's add and
 * remove events in _events, so the tests can check both the order and the number of calls. Add
 * loads a new power-up or restarts an equal one; stepping the host ticks it until its timer stops
 * and it is removed. A last test connects PowerUpUI to the same user and counts the pop-ups made.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Kit;

namespace Zorv.Template.Tests.Kit;

/// <summary>Timed power-ups: when they load, how long they last, what a second pick-up does, and their pop-ups.</summary>
[Collection(EngineCollection.Name)]
public sealed class PowerUpTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly PowerUpUser _user = EngineHost.Add<PowerUpUser>();
    private readonly List<string> _events = [];

    public PowerUpTests()
    {
        // Both handlers write to one list, so a test can compare the order of adds and removes.
        _user.OnPowerUpAdd += p => _events.Add("add " + p.EffectText);
        _user.OnPowerUpRemove += p => _events.Add("remove " + p.EffectText);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A power-up that starts its timer as it loads; power-ups of the same text are equal.</summary>
    private sealed class Boost(string text, float seconds) : IPowerUp
    {
        private readonly Template.Services.Timer _timer = new(seconds);

        public int Loads { get; private set; }

        public int Unloads { get; private set; }

        public string EffectText => text;

        public bool Stopped => _timer.Stopped;

        public void Tick(float deltaTime) => _timer.Tick(deltaTime);

        public void Restart() => _timer.Restart();

        public void OnLoad()
        {
            Loads++;
            _timer.Restart();
        }

        public void OnUnload() => Unloads++;

        /// <summary>
        /// Equality by text makes a second pick-up match the one already running, although it is
        /// another instance.
        /// </summary>
        public override bool Equals(object? obj) => obj is Boost other && other.EffectText == text;

        public override int GetHashCode() => text.GetHashCode(StringComparison.Ordinal);
    }

    // Frames are a quarter second each.
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 4)]
    [InlineData(1.1f, 5)]
    public void A_power_up_lasts_its_time_and_is_unloaded_in_the_frame_it_runs_out(float seconds, int frames)
    {
        var boost = new Boost("SPEED", seconds);
        _user.Add(boost);
        Assert.Equal(1, boost.Loads);
        // Stops one frame short of the end. For 1.1 seconds, four frames use up 1.0 and leave 0.1,
        // so the power-up is still there and goes in the fifth.
        _host.Step(frames - 1);
        Assert.Equal([boost], _user.timedEffects);
        Assert.Equal(0, boost.Unloads);
        _host.Step();
        Assert.Empty(_user.timedEffects);
        Assert.Equal(1, boost.Unloads);
        Assert.Equal(["add SPEED", "remove SPEED"], _events);
    }

    [Fact]
    public void A_stopped_clock_holds_a_power_up()
    {
        _user.Add(new Boost("SHIELD", 0.5f));
        Time.TimeScale = 0f;
        // Eight frames would be two seconds, four times the shield's duration, but at time scale 0
        // none of it counts. The two frames after the clock resumes then use up the full 0.5
        // seconds.
        _host.Step(8);
        Assert.Single(_user.timedEffects);
        Time.TimeScale = 1f;
        _host.Step(2);
        Assert.Empty(_user.timedEffects);
    }

    [Fact]
    public void Picking_up_the_same_power_up_again_restarts_it_and_loads_it_once()
    {
        var first = new Boost("SPEED", 1f);
        var again = new Boost("SPEED", 1f);
        _user.Add(first);
        _host.Step(3);
        _user.Add(again);
        // The first three frames used 0.75 of the second. Without the restart these three would
        // run past the end; with it, 0.25 is left and the next frame ends it.
        _host.Step(3);
        Assert.Equal([first], _user.timedEffects);
        _host.Step();

        Assert.Empty(_user.timedEffects);
        // Comparing the list with first cannot tell the two instances apart, since they are equal.
        // These counts do: the first one was loaded and unloaded, the second neither.
        Assert.Equal((1, 1), (first.Loads, first.Unloads));
        Assert.Equal((0, 0), (again.Loads, again.Unloads));
        // The second pick-up raises the add event again although nothing new is loaded.
        Assert.Equal(["add SPEED", "add SPEED", "remove SPEED"], _events);
    }

    /// <summary>Picks the power-up up again in the frame it runs out, after the user ticked it.</summary>
    [ExecutionOrder(100)]
    private sealed class LatePicker : Behaviour
    {
        public Boost? Watched;
        public Boost? Again;

        protected override void Update()
        {
            // Waits until the watched boost's timer has stopped, then adds the equal one. Again is
            // cleared afterwards, so this happens a single time.
            if (Watched is not { Stopped: true } || Again is null) return;
            PowerUpUser.Instance!.Add(Again);
            Again = null;
        }
    }

    [Fact]
    public void A_power_up_picked_up_in_the_frame_it_runs_out_stays()
    {
        var boost = new Boost("MAGNET", 0.5f);
        _user.Add(boost);
        LatePicker picker = EngineHost.Add<LatePicker>();
        picker.Watched = boost;
        picker.Again = new Boost("MAGNET", 0.5f);
        // The boost's 0.5 seconds end in the second frame, and the picker adds its equal in that
        // same frame. The stopped boost must still be listed then, so that it is restarted instead
        // of unloaded and loaded anew.
        _host.Step(2);

        Assert.Equal([boost], _user.timedEffects);
        Assert.Equal(0, boost.Unloads);
        // The restart gave a full 0.5 seconds, which these two frames use up; the load count of 1
        // confirms that the same instance carried on.
        _host.Step(2);
        Assert.Empty(_user.timedEffects);
        Assert.Equal((1, 1), (boost.Loads, boost.Unloads));
    }

    [Fact]
    public void Each_pick_up_pops_up_its_text_until_the_interface_is_gone()
    {
        var container = new SceneObject("Pop-ups").Transform;
        int made = 0;
        var popUp = new Blueprint("Pop-up", parent =>
        {
            // Counts the pop-ups at their making, so the last check does not depend on the
            // container's children.
            made++;
            var o = new SceneObject("Pop-up", parent);
            o.AddComponent<PowerUpEffect>().powerUpText = o.AddComponent<Label>();
            return o;
        });
        var ui = new SceneObject("Power-up UI");
        // The interface is inactive until its blueprint and container are set, because it may
        // react to pick-ups once active.
        ui.SetActive(false);
        PowerUpUI shower = ui.AddComponent<PowerUpUI>();
        shower.blueprint = popUp;
        shower.container = container;
        ui.SetActive(true);

        _user.Add(new Boost("SPEED x2", 1f));
        _user.Add(new Boost("SHIELD", 1f));
        Assert.Equal(2, container.ChildCount);
        Assert.Equal(["SPEED x2", "SHIELD"], [container.GetChild(0).GetComponent<Label>()!.Text, container.GetChild(1).GetComponent<Label>()!.Text]);

        EngineObject.Destroy(ui);
        // The step completes the destruction. The pick-up after it must make no third pop-up, so
        // the destroyed interface may no longer answer the user's add event.
        _host.Step();
        _user.Add(new Boost("MAGNET", 1f));
        Assert.Equal(2, made);
    }
}
