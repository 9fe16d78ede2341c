/*
 * Checks that animating several characters and a UI clip allocates no managed memory once warm.
 * Rig builds the bone hierarchy and a controller with idle, blended walk and spin states. The test
 * changes parameters, triggers spins and forces cross-fades on each frame before stepping the
 * engine. It runs the frames once to warm up and again under measurement, then checks that
 * footstep events fired meanwhile, so that the zero is not the result of idle animators.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class AnimationAllocationTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Walking_blends_cross_fades_events_and_clip_players_allocate_nothing_once_warm()
    {
        // One controller serves all three animators, while each keeps its own parameters.
        AnimatorController controller = Rig.Controller();
        var animators = new List<Animator>();
        for (int i = 0; i < 3; i++)
        {
            Animator animator = Rig.Character("Girl " + i).AddComponent<Animator>();
            animator.SceneObject.AddComponent<Steps>();
            animator.Controller = controller;
            animator.SetBool("Walking", true);
            animators.Add(animator);
        }
        var panel = new SceneObject("Panel");
        panel.AddComponent<CanvasGroup>();
        ClipPlayer player = panel.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Pulse", 0.5f, loop: true).Float("", "CanvasGroup.Alpha", AnimationCurve.Smooth((0f, 1f), (0.25f, 0.5f), (0.5f, 1f))));
        player.Play("Pulse");
        // Lives outside Frames so that a later call carries on where the last one stopped, and the
        // spins and fades fall at different points of each batch.
        int frame = 0;
        void Frames()
        {
            for (int i = 0; i < 60; i++, frame++)
            {
                foreach (Animator a in animators)
                {
                    // Climbs from 0 to 0.99 over 100 frames and then jumps back, so the walk blend
                    // keeps changing along this axis.
                    a.SetFloat("Walk Style", (frame % 100) / 100f);
                    a.SetFloat("Strafe", MathF.Sin(frame * 0.1f));
                    // A spin now and then, and a cross-fade that interrupts the fade back from it.
                    if (frame % 90 == 0) a.SetTrigger("Spin");
                    // Comes 50 frames after each spin: spins start at frames 0, 90 and 180,
                    // cross-fades at 50, 140 and 230.
                    if (frame % 90 == 50) a.CrossFade("Walk", 0.3f);
                }
                _host.Step();
            }
        }
        // The warm-up covers frames 0 to 59, which include both a spin and a cross-fade, so their
        // first-time allocations are over before measuring.
        Frames();
        Steps steps = animators[0].SceneObject.GetComponent<Steps>()!;
        // Taken after the warm-up, so the final check counts only events fired during the measured
        // frames.
        int stepsBefore = steps.Count;

        long allocated = Allocations.Least(Frames);

        Assert.Equal(0, allocated);
        Assert.True(steps.Count > stepsBefore, "footstep events fired while measured");
    }

    private sealed class Steps : Behaviour
    {
        public int Count { get; private set; }

        /// <summary>
        /// Nothing calls this directly: the walk clips name it in their events, so renaming it here
        /// alone would stop the count. The event's number arrives as side.
        /// </summary>
        private void Footstep(float side) => Count++;
    }
}

/// <summary>A character-like hierarchy of 20 bones and a controller with a style × lean walk, an idle and a spin.</summary>
internal static class Rig
{
    // Each bone with its parent's index (-1: the character's root).
    private static readonly (string Name, int Parent)[] s_tree =
    [
        ("Hips", -1), ("Spine", 0), ("Chest", 1), ("Neck", 2), ("Head", 3),
        ("Shoulder.L", 2), ("UpperArm.L", 5), ("LowerArm.L", 6), ("Hand.L", 7),
        ("Shoulder.R", 2), ("UpperArm.R", 9), ("LowerArm.R", 10), ("Hand.R", 11),
        ("UpperLeg.L", 0), ("LowerLeg.L", 13), ("Foot.L", 14), ("UpperLeg.R", 0), ("LowerLeg.R", 16), ("Foot.R", 17), ("Hair", 4),
    ];

    /// <summary>
    /// Must stay below s_tree, because static fields are initialised in the order they are written
    /// and this one reads the table.
    /// </summary>
    public static readonly string[] Bones = [.. s_tree.Select(b => b.Name)];

    public static SceneObject Character(string name)
    {
        var root = new SceneObject(name);
        var bones = new Transform[s_tree.Length];
        // Each parent stands before its children in the table, so its transform exists by the time
        // a child asks for it. A new bone must go below its parent, and inserting one higher up
        // shifts the indices after it.
        for (int i = 0; i < s_tree.Length; i++)
            bones[i] = new SceneObject(s_tree[i].Name, s_tree[i].Parent < 0 ? root.Transform : bones[s_tree[i].Parent]).Transform;
        return root;
    }

    /// <summary>
    /// Makes a one-second looping walk that moves all bones, with style widening the swing and lean
    /// tilting it to one side.
    /// </summary>
    public static AnimationClip Walk(string name, float style, float lean)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        for (int b = 0; b < Bones.Length; b++)
        {
            // Adding the bone's index gives each bone its own curve: bone 3 at style 1 swings 20 +
            // 10 + 3 = 33 degrees.
            float swing = 20f + 10f * style + b;
            // The keys at 0 and 1 are equal, so the loop closes without a jump.
            clip.Euler(Bones[b], CurveMode.Smooth,
                (0f, new Vector3(swing, lean * 10f, 0f)), (0.25f, new Vector3(0f, 0f, lean * 5f)),
                (0.5f, new Vector3(-swing, -lean * 10f, 0f)), (0.75f, new Vector3(0f, 0f, -lean * 5f)), (1f, new Vector3(swing, lean * 10f, 0f)));
            // Only the hips move as well as turn, rising 0.05 twice per cycle, once for each step.
            if (b == 0) clip.Position("Hips", CurveMode.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.05f, 0f)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0f, 0.05f, 0f)), (1f, Vector3.Zero));
        }
        // One step per half cycle, with -1 and 1 telling the two sides apart.
        return clip.Event(0f, "Footstep", -1f).Event(0.5f, "Footstep", 1f);
    }

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Girl");
        controller.AddParameter("Walking", AnimatorParameterType.Bool)
            .AddParameter("Walk Style", AnimatorParameterType.Float)
            .AddParameter("Strafe", AnimatorParameterType.Float)
            .AddParameter("Spin", AnimatorParameterType.Trigger);
        var idleClip = new AnimationClip("Idle", 2f, loop: true);
        foreach (string bone in Bones) idleClip.Rotation(bone, CurveMode.Smooth, (0f, Quaternion.Identity), (1f, Quaternion.CreateFromYawPitchRoll(0f, 0.05f, 0f)), (2f, Quaternion.Identity));
        AnimatorState idle = controller.AddState("Idle", idleClip);
        // Six clips on a grid: Walk Style runs from 0 to 1 along X and Strafe from -1 to 1 along
        // Y. The test's values stay within those ranges, mostly between the clips, so several are
        // blended at once.
        AnimatorState walk = controller.AddState("Walk", new BlendTree2D("Walk Style", "Strafe",
            (new Vector2(0f, -1f), Walk("Casual Left", 0f, -1f)), (new Vector2(0f, 0f), Walk("Casual", 0f, 0f)), (new Vector2(0f, 1f), Walk("Casual Right", 0f, 1f)),
            (new Vector2(1f, -1f), Walk("Catwalk Left", 1f, -1f)), (new Vector2(1f, 0f), Walk("Catwalk", 1f, 0f)), (new Vector2(1f, 1f), Walk("Catwalk Right", 1f, 1f))));
        // Uses Euler angles because, as rotations, 0 and 360 degrees are the same and the turn
        // would vanish.
        AnimatorState spin = controller.AddState("Spin", new AnimationClip("Spin", 0.8f).Euler("Hips", CurveMode.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(0f, 360f, 0f))));
        idle.AddTransition(walk).If("Walking").WithDuration(0.25f);
        walk.AddTransition(idle).IfNot("Walking").WithDuration(0.25f);
        // The spin can start from any state, and the trigger is what starts it.
        controller.BaseLayer.AddAnyStateTransition(spin).If("Spin").WithDuration(0.15f);
        // Returns to the walk by time alone, without a condition on a parameter.
        spin.AddExitTransition(walk, 0.9f, 0.2f);
        return controller;
    }
}
