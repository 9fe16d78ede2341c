/*
 * Drives a ClipPlayer through frames of known length and checks the pose, clip time, finish report
 * and animation events that come out. The constructor puts the player and an EventLog on one scene
 * object and adds a one-second clip whose scale curve equals clip time, so the object's scale
 * shows how far playback has got. Tests step the host, whose frames are a quarter second here, or
 * call Step on the player to choose the frame length. Events the player raises land in the
 * EventLog, whose lists the tests then read.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the host is up before _root is created on the
    /// next line.
    /// </summary>
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly SceneObject _root = new("Root");
    private readonly ClipPlayer _player;
    private readonly EventLog _events;

    public ClipPlayerTests()
    {
        _player = _root.AddComponent<ClipPlayer>();
        _events = _root.AddComponent<EventLog>();
        // The empty path targets the player's own object. The curve is linear from 0 at 0 s to 1
        // at 1 s, so a clip time of 0.25 s gives a scale of 0.25.
        _player.AddClip(new AnimationClip("Pop", 1f).Float("", "Transform.Scale", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_clip_plays_at_its_speed_then_stops_on_its_last_pose_and_reports_once()
    {
        var finished = new List<string>();
        _player.Finished += finished.Add;

        Assert.False(_player.Play("Nope"));
        Assert.True(_player.Play("Pop", 2f));
        // One 0.25 s frame at speed 2 moves the clip by 0.5 s. The five frames after it run well
        // past the end, so an overshooting pose or a second Finished call would show.
        _host.Step();
        float quarterWay = _root.Transform.LocalScale.X;
        _host.Step(5);

        Assert.Equal(0.5f, quarterWay, 4);
        Assert.Equal(Vector3.One, _root.Transform.LocalScale);
        Assert.Equal(["Pop"], finished);
        Assert.False(_player.IsPlaying);
        Assert.Equal(1f, _player.NormalizedTime);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.25f)]
    public void A_paused_game_holds_the_clip_unless_it_runs_on_unscaled_time(bool unscaled, float expected)
    {
        _player.UseUnscaledTime = unscaled;
        _player.Play("Pop");
        Time.TimeScale = 0f;

        // At time scale 0 this frame adds nothing in scaled time but its full 0.25 s in unscaled
        // time. In both cases the clip is held, not stopped, so it still counts as playing.
        _host.Step();

        Assert.Equal(expected, _player.Time, 4);
        Assert.True(_player.IsPlayingClip("Pop"));
    }

    [Fact]
    public void Jumping_to_the_end_poses_at_once_and_finishes_at_the_next_step()
    {
        var finished = new List<string>();
        _player.Finished += finished.Add;
        _player.Play("Pop");
        // Play applies the first pose itself: the scale reads 0 here although no frame has run.
        float atPlay = _root.Transform.LocalScale.X;

        _player.NormalizedTime = 1f;
        float atJump = _root.Transform.LocalScale.X;
        _host.Step();

        Assert.Equal((0f, 1f), (atPlay, atJump));
        Assert.Equal(["Pop"], finished);
    }

    [Fact]
    public void An_inactive_object_holds_its_clip()
    {
        _player.Play("Pop");
        _root.SetActive(false);
        // These frames would add 0.5 s if the player ran while inactive. Only the single frame
        // after reactivation may count.
        _host.Step(2);
        _root.SetActive(true);
        _host.Step();

        Assert.Equal(0.25f, _player.Time, 4);
    }

    [Theory]
    // One-second loop, events at 0 and 0.5; (frame seconds, frames, speed) → passes of each.
    [InlineData(0.25f, 12, 1f, 4, 3)]   // 3 s in quarter frames, ends landing on event times: 0, 1, 2, 3 and 0.5, 1.5, 2.5
    [InlineData(0.25f, 6, 2f, 4, 3)]    // speed 2: the same 3 s of clip in half the frames
    [InlineData(2.6f, 1, 1f, 3, 3)]     // one long frame over two seams: 0, 1, 2 and 0.5, 1.5, 2.5
    [InlineData(0.3f, 3, 1f, 1, 1)]     // 0.9 s: once each
    public void Events_fire_once_per_pass_over_their_time(float frame, int frames, float speed, int atStart, int atHalf)
    {
        _player.AddClip(new AnimationClip("Loop", 1f, loop: true).Event(0f, "Mark", intArg: 0).Event(0.5f, "Mark", intArg: 1));
        _player.Play("Loop", speed);

        // Stepping the player directly bypasses the host's fixed frame, so each row can set its
        // own frame length.
        for (int i = 0; i < frames; i++) _player.Step(frame);

        Assert.Equal(atStart, _events.Ints.Count(x => x == 0));
        Assert.Equal(atHalf, _events.Ints.Count(x => x == 1));
    }

    [Fact]
    public void Events_reach_receivers_of_each_argument_kind_and_an_unknown_name_warns_once()
    {
        _player.AddClip(new AnimationClip("Talk", 1f)
            .Event(0.1f, "Hit", floatArg: 2.5f)
            .Event(0.2f, "Say", stringArg: "hello")
            .Event(0.3f, "Whole")
            .Event(0.4f, "Bare")
            .Event(0.5f, "Nobody")
            .Event(0.6f, "Nobody"));
        using LogCapture log = Log.Capture();
        _player.Play("Talk");

        // Four frames cover the whole second, and one frame can raise several events: 0.3 and 0.4
        // both fall in the second.
        _host.Step(4);

        Assert.Equal([2.5f], _events.Floats);
        Assert.Equal(["hello"], _events.Strings);
        Assert.Equal([0.3f], _events.Wholes.Select(e => e.Time));
        Assert.Equal(1, _events.Bares);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Receivers are matched by the event's name, private methods included, and get the argument
    /// that fits their parameter. Renaming one breaks the match with the strings in the tests
    /// without a compile error.
    /// </summary>
    private sealed class EventLog : Behaviour
    {
        public List<int> Ints { get; } = [];
        public List<float> Floats { get; } = [];
        public List<string?> Strings { get; } = [];
        public List<AnimationEvent> Wholes { get; } = [];
        public int Bares { get; private set; }

        public void Mark(int which) => Ints.Add(which);

        private void Hit(float force) => Floats.Add(force);

        private void Say(string? text) => Strings.Add(text);

        private void Whole(AnimationEvent e) => Wholes.Add(e);

        private void Bare() => Bares++;
    }
}
