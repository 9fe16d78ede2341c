/*
 * Plays two rounds of the arena showcase on a headless engine and checks that the player wins the
 * first and loses the second. The constructor finds the scene in the build list, launches it and
 * takes one step. PlayRound then steps until the verdict is asked for and reports what its event
 * handlers saw; between rounds the test waits out the director's pause.
 */
using Zorv.FameWalk.Content.Arena;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Tests.Content.Arena;

/// <summary>The arena showcase built headless from the game's build list, as <c>--scene arena</c> opens it.</summary>
[Collection(EngineCollection.Name)]
public sealed class ArenaShowcaseTests : IDisposable
{
    private readonly EngineHost _engine;

    public ArenaShowcaseTests()
    {
        IReadOnlyList<string> names = Engine.ReadBuildList(new FameWalkGame());
        int index = -1;
        for (int i = 0; i < names.Count; i++)
            if (names[i] == ArenaShowcase.SceneName) index = i;
        // Checked before the engine exists, so a missing scene fails with this message and not
        // with a launch at index -1.
        Assert.True(index >= 0, "the arena showcase is not in the build list");
        _engine = new EngineHost(Time.DefaultFixedDeltaTime);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _engine.Host.Launch(new FameWalkGame(), index);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>Steps until the round's finish asks for the verdict; the winner and the arena's verdict of the round.</summary>
    private (PlayerAnimatorBehavior? Winner, bool? Tap, bool PlayerWentLimp, bool IsPlayer) PlayRound()
    {
        // The director and its arena, finish and player are looked up afresh on each call, because
        // the second round ends with another kind of finish than the first.
        ArenaShowcaseDirector director = SceneObject.FindFirst<ArenaShowcaseDirector>()!;
        // Stays null if the arena decides nothing, and null fails Assert.True as well as
        // Assert.False.
        bool? tap = null;
        bool limp = false;
        bool asked = false;
        director.Arena!.Decided += good => tap = good;
        director.Finish!.VerdictAsked += () => asked = true;
        // Once she has gone limp the flag stays set, even if she gets up before the verdict.
        director.Player!.Ragdoll.StatusChangedEvent += open => limp |= open;
        // Gives up after 60 simulated seconds, so a stuck round fails on the next line and does
        // not hang the run.
        for (float t = 0f; t < 60f && !asked; t += Time.DefaultFixedDeltaTime) _engine.Step();
        Assert.True(asked, "the round never reached its verdict");
        return (director.Finish.Winner, tap, limp, ReferenceEquals(director.Finish.Winner, director.Player.Animator));
    }

    [Fact]
    public void The_showcase_wins_a_round_then_loses_one_without_a_warning()
    {
        using LogCapture log = Log.Capture();
        var won = PlayRound();
        Assert.True(won.Tap);
        Assert.True(won.IsPlayer);
        Assert.False(won.PlayerWentLimp);
        Assert.IsType<DanceFinish>(SceneObject.FindFirst<FinishBase>());

        // Half a second more than the pause, so the next round has been set up; Round is then 1.
        for (float t = 0f; t < ArenaShowcaseDirector.RoundPause + 0.5f; t += Time.DefaultFixedDeltaTime) _engine.Step();
        Assert.Equal(1, ArenaShowcase.Round);
        Assert.IsType<SlapFinish>(SceneObject.FindFirst<FinishBase>());
        var lost = PlayRound();
        Assert.False(lost.Tap);
        Assert.False(lost.IsPlayer);
        Assert.NotNull(lost.Winner);
        Assert.True(lost.PlayerWentLimp, "the rival's slaps never knocked her limp");
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Null(_engine.Host.Failure);
    }
}
