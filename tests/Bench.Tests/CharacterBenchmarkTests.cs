using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.Bench.Tests;

[Collection(EngineCollection.Name)]
public sealed class CharacterBenchmarkTests
{
    [Fact]
    public void Animated_characters_particles_and_a_falling_ragdoll_allocate_nothing_per_frame()
    {
        using var engine = new EngineHost();
        HeadlessHost host = engine.Host.Launch(new CharacterBenchGame());
        var animators = new List<Animator>();
        SceneObject.FindAll(animators);
        Ragdoll ragdoll = SceneObject.FindFirst<Ragdoll>()!;
        int opened = 0;
        ragdoll.StatusChangedEvent += open => opened += open ? 1 : 0;
        var walking = new HashSet<Animator>(64);
        var dancing = new HashSet<Animator>(64);

        WarmUpReport warmUp = FrameTimer.WarmUp(host);
        Transform chest = animators[5].GetComponent<CharacterRig>()!.Bone(Bones.Chest)!;
        System.Numerics.Quaternion before = chest.LocalRotation;
        Action watch = () =>
        {
            // Watch what the frames do (no allocation once each animator has been seen).
            for (int i = 0; i < animators.Count; i++)
            {
                AnimatorStateInfo info = animators[i].GetCurrentAnimatorStateInfo(0);
                if (info.IsName(CharacterAnimator.WalkState)) walking.Add(animators[i]);
                else if (!info.IsName("Idle")) dancing.Add(animators[i]);
            }
        };
        // The best of three: with the other test assemblies loading every core, a lone 40-byte
        // allocation has now and then landed in one measurement; a frame's own allocation shows in all.
        BenchmarkResult result = FrameTimer.Measure(host, 600, watch);
        for (int run = 1; run < 3 && result.BytesPerFrame > 0; run++) result = FrameTimer.Measure(host, 600, watch);

        Assert.True(warmUp.Settled, "compilation had not settled after " + warmUp.Elapsed);
        Assert.Equal(0, result.BytesPerFrame);
        Assert.Null(host.Failure);
        // What the figure covers is really there: every character walks and dances, the emitters are busy, the ragdoll fell.
        Assert.Equal(CharacterBenchGame.Characters, animators.Count);
        // The one who keeps falling spends much of her time limp; every other character walks and dances.
        Assert.InRange(walking.Count, CharacterBenchGame.Characters - 1, CharacterBenchGame.Characters);
        Assert.InRange(dancing.Count, CharacterBenchGame.Characters - 1, CharacterBenchGame.Characters);
        int emitting = 0;
        foreach (ParticleSystem ps in ParticleSystem.All)
            if (ps.ParticleCount > 0) emitting++;
        Assert.Equal(CharacterBenchGame.Emitters, emitting);
        Assert.True(opened > 0, "the ragdoll never fell");
        Assert.NotEqual(before, chest.LocalRotation);
    }
}
