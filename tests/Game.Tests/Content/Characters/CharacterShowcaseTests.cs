/*
 * Runs the characters showcase on a headless engine and checks its list of acts against the
 * animator controller, then against what the cast does. The constructor launches the scene by its
 * place in the build list and takes one step, so the tests can find the director. One test
 * compares acts, states and clips as data; the other two step the engine and watch the director's
 * act index, either through a full round or act by act.
 */
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Tests.Content.Characters;

/// <summary>The characters showcase built headless from the game's build list, as <c>--scene characters</c> opens it.</summary>
[Collection(EngineCollection.Name)]
public sealed class CharacterShowcaseTests : IDisposable
{
    private readonly EngineHost _engine;

    public CharacterShowcaseTests()
    {
        int index = IndexOf(CharacterShowcase.SceneName);
        _engine = new EngineHost(Time.DefaultFixedDeltaTime);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _engine.Host.Launch(new FameWalkGame(), index);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    private static int IndexOf(string scene)
    {
        IReadOnlyList<string> names = Engine.ReadBuildList(new FameWalkGame());
        for (int i = 0; i < names.Count; i++)
            if (names[i] == scene) return i;
        // Throwing here stops the constructor before it creates an engine.
        throw new InvalidOperationException(scene + " is not in the build list.");
    }

    [Fact]
    public void Every_act_names_a_state_of_the_controller_and_every_clip_gets_an_act()
    {
        ShowcaseAct[] acts = ShowcaseDirector.DefaultActs();
        AnimatorLayer layer = CharacterAnimator.Controller.BaseLayer;

        foreach (ShowcaseAct act in acts)
        {
            // Both walk kinds play the one walk state and differ only within it, so their own
            // State is not consulted; other kinds name their state directly.
            string state = act.Kind is ShowcaseActKind.WalkStyle or ShowcaseActKind.WalkLean ? CharacterAnimator.WalkState : act.State;
            Assert.True(layer.FindState(state) is not null, act.Name + " plays " + state + ", which the controller does not have");
        }
        // Each state plays a clip; together the acts show every clip the characters have.
        var shown = new HashSet<string>();
        foreach (ShowcaseAct act in acts)
        {
            string state = act.Kind is ShowcaseActKind.WalkStyle or ShowcaseActKind.WalkLean ? CharacterAnimator.WalkState : act.State;
            Motion motion = layer.FindState(state)!.Motion;
            // A state's motion can blend several clips, and all of them count as shown.
            for (int i = 0; i < motion.ClipCount; i++) shown.Add(motion.GetClip(i).Name);
        }
        // The other direction: a clip added to the characters without an act that plays it fails
        // here.
        foreach (AnimationClip clip in Zorv.FameWalk.Content.Characters.Clips.CharacterClips.All) Assert.Contains(clip.Name, shown);
    }

    [Fact]
    public void A_full_round_plays_each_act_under_its_name_and_the_fallen_get_up()
    {
        ShowcaseDirector director = SceneObject.FindFirst<ShowcaseDirector>()!;
        Label title = director.Title!;
        var ragdolls = director.Ragdolls;
        var opened = new int[ragdolls.Length];
        var closed = new int[ragdolls.Length];
        for (int i = 0; i < ragdolls.Length; i++)
        {
            // A for loop has a single i that its lambdas would share, and by the time an event
            // came it would equal the array's length. The copy keeps each handler on its own
            // counter.
            int k = i;
            ragdolls[i].StatusChangedEvent += open => (open ? opened : closed)[k]++;
        }
        Animator player = director.Cast[0];
        using LogCapture log = Log.Capture();

        int seen = 0;
        float total = 0f;
        foreach (ShowcaseAct a in director.Acts) total += a.Duration;
        // Past the end of the round, so it starts over with the first act again.
        for (float t = 0f; t < total + 0.5f; t += Time.DefaultFixedDeltaTime)
        {
            // Read before the step, so a change of act is noticed in the very step that makes it,
            // and the title must already match by then.
            int act = director.ActIndex;
            _engine.Step();
            if (director.ActIndex == act) continue;
            seen++;
            ShowcaseAct next = director.CurrentAct;
            Assert.Equal(next.Name, title.Text);
        }
        // The last change is the one back to the first act: ten acts give nine changes to later
        // acts and one for starting over.
        Assert.Equal(director.Acts.Length, seen);

        // Each of the three went limp and got up again, at least twice over the round.
        for (int i = 0; i < ragdolls.Length; i++)
        {
            Assert.True(opened[i] >= 2, ragdolls[i].Name + " fell " + opened[i] + " times");
            // The run may end while someone is still down, so with 3 falls either 2 or 3
            // recoveries are right.
            Assert.InRange(closed[i], opened[i] - 1, opened[i]);
        }
        // The player's slap knocked the rival beside her over, besides the falls every few seconds.
        Assert.True(opened[1] >= 3, "the slapped rival fell only " + opened[1] + " times");
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Null(_engine.Host.Failure);
    }

    [Fact]
    public void Each_act_puts_the_cast_in_its_state()
    {
        ShowcaseDirector director = SceneObject.FindFirst<ShowcaseDirector>()!;
        // The limp one is off her animator; watch a character who is not.
        for (int n = 0; n < director.Acts.Length; n++)
        {
            while (director.ActIndex != n) _engine.Step();
            ShowcaseAct act = director.CurrentAct;
            // Gives the animators time to leave the previous act's state, or at least to begin the
            // transition.
            _engine.StepSeconds(0.6f);
            // An act shorter than the wait is already over, and the cast may be in another state,
            // so it is skipped.
            if (director.ActIndex != n) continue;
            int w = 0;
            while (w < director.Cast.Length && director.IsLimp(w)) w++;
            // Nobody can be checked if the whole cast is limp. In an act for the player alone,
            // only index 0 will do, so any other index means that she is limp and the act is
            // passed over.
            if (w == director.Cast.Length || (act.PlayerOnly && w != 0)) continue;
            Animator watched = director.Cast[w];
            string expected = act.Kind is ShowcaseActKind.WalkStyle or ShowcaseActKind.WalkLean ? CharacterAnimator.WalkState : act.State;
            // During a transition the current state is still the one being left, so the state
            // being entered is read instead.
            AnimatorStateInfo now = watched.IsInTransition(0) ? watched.GetNextAnimatorStateInfo(0) : watched.GetCurrentAnimatorStateInfo(0);
            Assert.True(now.IsName(expected), act.Name + " does not play " + expected);
        }
    }
}
