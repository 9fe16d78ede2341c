/*
 * Drives a camera brain through whole engine frames and checks which virtual camera it picks and
 * what position, rotation and field of view it takes from it. Brain and Rig build the two sides; a
 * case then changes rigs or targets, steps the host and reads the result from the brain's
 * transform and the Camera beside it. Nothing is read before a step, because the brain acts on
 * changes during a frame. Where a blend or damping is measured, a first step settles the brain on
 * its starting pose.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Rendering.Cameras;

/// <summary>Rig choice, switching, blending, damping and following of the camera brain.</summary>
[Collection(EngineCollection.Name)]
public sealed class CameraRigTests : IDisposable
{
    // Quarter-second frames sum exactly, so blend progress is known to the bit.
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The camera sits on the brain's own object, where the cases read back the blended field of
    /// view. A blend of 0 means a cut.
    /// </summary>
    private static CameraBrain Brain(float blend)
    {
        var o = new SceneObject("main") { Tag = Camera.MainCameraTag };
        o.AddComponent<Camera>();
        CameraBrain brain = o.AddComponent<CameraBrain>();
        brain.BlendDuration = blend;
        return brain;
    }

    private static VirtualCamera Rig(string name, int priority, Vector3 at, float fov = 60f, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        VirtualCamera rig = o.AddComponent<VirtualCamera>();
        rig.Priority = priority;
        rig.FieldOfView = fov;
        // The rig is added while its object is still active and switched off only here. Activating
        // it later is therefore a fresh activation, which is what starts a switch in the blend
        // cases.
        o.SetActive(active);
        return rig;
    }

    /// <summary>Priorities of rigs activated in order; the expected winner's index.</summary>
    public static TheoryData<int[], int> Choices => new()
    {
        { [0], 0 },
        { [1, 5, 3], 1 },
        { [2, 2], 1 },
        { [4, 4, 1], 1 },
        { [7, 3, 7, 7], 3 },
        { [-1, -2], 0 },
    };

    /// <summary>
    /// In [7, 3, 7, 7] three rigs tie and index 3 was activated last, so it wins. In [-1, -2] the
    /// first wins although the other came later, since negative priorities rank as plain numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void Highest_priority_wins_and_ties_go_to_the_latest_activated(int[] priorities, int winner)
    {
        CameraBrain brain = Brain(0f);
        var rigs = new VirtualCamera[priorities.Length];
        // Creation order is activation order, and each rig stands at x = its index, so the brain's
        // position alone tells whose pose it took.
        for (int i = 0; i < priorities.Length; i++) rigs[i] = Rig($"r{i}", priorities[i], new Vector3(i, 0f, 0f));
        _host.Step();
        Assert.Same(rigs[winner], brain.ActiveRig);
        Assert.Equal(new Vector3(winner, 0f, 0f), brain.Transform.Position);
    }

    [Fact]
    public void Activation_switches_rigs_and_reactivation_counts_as_latest()
    {
        CameraBrain brain = Brain(0f);
        VirtualCamera a = Rig("a", 1, new Vector3(1f, 0f, 0f));
        VirtualCamera b = Rig("b", 1, new Vector3(2f, 0f, 0f));
        _host.Step();
        Assert.Same(b, brain.ActiveRig);
        b.SceneObject.SetActive(false);
        _host.Step();
        Assert.Same(a, brain.ActiveRig);
        Assert.Equal(a.Transform.Position, brain.Transform.Position);
        b.SceneObject.SetActive(true);
        _host.Step();
        Assert.Same(b, brain.ActiveRig);
        // No frame passes between the two assignments, yet the rig must count as newly activated.
        // A brain that only compared states from frame to frame would miss this and keep b.
        a.Enabled = false;
        a.Enabled = true;
        _host.Step();
        Assert.Same(a, brain.ActiveRig);
    }

    /// <summary>Ease, frames stepped after the switch (0.25 s each) of a one-second blend.</summary>
    public static TheoryData<Ease, int> Blends => new()
    {
        { Ease.Linear, 2 },
        { Ease.InQuad, 2 },
        { Ease.OutCubic, 1 },
        { Ease.InOutSine, 3 },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Blend_moves_turns_and_zooms_by_the_eased_progress(Ease ease, int frames)
    {
        CameraBrain brain = Brain(1f);
        brain.BlendEase = ease;
        VirtualCamera a = Rig("a", 0, new Vector3(0f, 0f, 0f), fov: 40f);
        VirtualCamera b = Rig("b", 1, new Vector3(8f, 4f, 0f), fov: 80f, active: false);
        // The turn is set while the rig is off, so the brain sees it only once the blend begins.
        b.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        // This frame settles the brain on a. Without it there would be no earlier pose to blend
        // from.
        _host.Step();
        b.SceneObject.SetActive(true);
        _host.Step(frames);

        // The first frame after the switch already counts its quarter second. For InQuad and two
        // frames the progress is 0.5 and eased 0.25, giving x = 2, y = 1, a field of view of 50
        // and a turn of 22.5°.
        float t = Easing.Evaluate(ease, frames * 0.25f);
        Assert.True(brain.IsBlending);
        Vector3 p = brain.Transform.Position;
        Assert.Equal(8f * t, p.X, 4);
        Assert.Equal(4f * t, p.Y, 4);
        Assert.Equal(40f + 40f * t, brain.GetComponent<Camera>()!.FieldOfView, 3);
        Assert.Equal(90f * t, MathUtil.Angle(a.Transform.Rotation, brain.Transform.Rotation), 1);

        // This brings the total to four frames, exactly the one-second blend. The pose must then
        // equal the rig's own to the bit, so the position is compared without a tolerance.
        _host.Step(4 - frames);
        Assert.False(brain.IsBlending);
        Assert.Equal(b.Transform.Position, brain.Transform.Position);
        Assert.Equal(80f, brain.GetComponent<Camera>()!.FieldOfView);
    }

    [Fact]
    public void Zero_duration_cuts()
    {
        CameraBrain brain = Brain(0f);
        Rig("a", 0, Vector3.Zero, fov: 40f);
        VirtualCamera b = Rig("b", 1, new Vector3(5f, 0f, 0f), fov: 70f, active: false);
        _host.Step();
        b.SceneObject.SetActive(true);
        // One frame must bring the whole change of position and zoom, with no blend reported in
        // between.
        _host.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(5f, 0f, 0f), brain.Transform.Position);
        Assert.Equal(70f, brain.GetComponent<Camera>()!.FieldOfView);
    }

    /// <summary>Follow offset and look-at offset; the camera lands on the target plus offset and faces the aim point.</summary>
    public static TheoryData<Vector3, Vector3, Vector3> Follows => new()
    {
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, -6f), Vector3.Zero },
        { new Vector3(3f, 1f, -2f), new Vector3(4f, 0f, 0f), new Vector3(0f, 1f, 0f) },
        { new Vector3(-5f, 0f, 9f), new Vector3(0f, 10f, 1f), new Vector3(1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void Follow_with_offset_places_and_aims_the_camera(Vector3 target, Vector3 offset, Vector3 aimOffset)
    {
        CameraBrain brain = Brain(0f);
        var player = new SceneObject("player");
        player.Transform.Position = target;
        // The rig starts far from every target, so a camera that used the rig's own place instead
        // of the followed one would be plainly off.
        VirtualCamera rig = Rig("rig", 0, new Vector3(100f, 0f, 0f));
        rig.Follow = player.Transform;
        rig.LookAt = player.Transform;
        rig.FollowOffset = offset;
        rig.LookAtOffset = aimOffset;
        _host.Step();
        // The target moves after the first frame, and the next one must already show it: this rig
        // is given no damping, so no lag is allowed.
        player.Transform.Position = target + new Vector3(1f, 0f, 0f);
        _host.Step();

        Vector3 expected = player.Transform.Position + offset;
        Assert.True(Vector3.Distance(expected, brain.Transform.Position) < 1e-4f);
        // The aim runs from the camera to the target plus the look-at offset. In the second row
        // the camera ends at (8, 1, -2) and the aim point at (4, 2, -2), so it looks along (-4, 1,
        // 0).
        Vector3 aim = Vector3.Normalize(player.Transform.Position + aimOffset - expected);
        Assert.True(Vector3.Dot(aim, brain.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// A walker turned 90° to the right (facing +X) and pitched forward 30°: a rig 6 m behind and
    /// 2 m above her in each offset space. Heading ignores the pitch; target axes include it.
    /// </summary>
    public static TheoryData<OffsetSpace, Vector3> OffsetSpaces => new()
    {
        { OffsetSpace.World, new Vector3(0f, 2f, -6f) },
        { OffsetSpace.TargetHeading, new Vector3(-6f, 2f, 0f) },
        { OffsetSpace.Target, new Vector3(2f * MathF.Sin(MathF.PI / 6f) - 6f * MathF.Cos(MathF.PI / 6f), 2f * MathF.Cos(MathF.PI / 6f) + 6f * MathF.Sin(MathF.PI / 6f), 0f) },
    };

    /// <summary>
    /// In target space the pitch turns (0, 2, -6) into about (0, 4.73, -4.20), and the turn to the
    /// right then carries it to (-4.20, 4.73, 0). With the heading alone it becomes (-6, 2, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(OffsetSpaces))]
    public void Follow_offset_is_measured_in_its_space(OffsetSpace space, Vector3 expected)
    {
        CameraBrain brain = Brain(0f);
        var walker = new SceneObject("walker");
        // In a quaternion product the right factor is applied first, so the walker is pitched
        // about her own side axis and then turned. Swapped, the result would be a different pose.
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f);
        VirtualCamera rig = Rig("rig", 0, Vector3.Zero);
        rig.Follow = walker.Transform;
        rig.FollowOffset = new Vector3(0f, 2f, -6f);
        rig.OffsetSpace = space;
        _host.Step();
        Assert.True(Vector3.Distance(expected, brain.Transform.Position) < 1e-3f, $"{brain.Transform.Position} vs {expected}");
    }

    /// <summary>Damping seconds; after one damping time the gap is 1/e of its start, then it closes.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Damping_lags_by_its_time_constant_and_converges(float damping)
    {
        CameraBrain brain = Brain(0f);
        var target = new SceneObject("target");
        var aim = new SceneObject("aim");
        aim.Transform.Position = new Vector3(0f, 0f, 10f);
        VirtualCamera rig = Rig("rig", 0, Vector3.Zero);
        rig.Follow = target.Transform;
        rig.LookAt = aim.Transform;
        rig.PositionDamping = damping;
        rig.RotationDamping = damping;
        // The brain must rest at the origin first, so that the jump by 10 below is the whole gap
        // to be closed.
        _host.Step();
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        aim.Transform.Position = new Vector3(10f, 0f, 10f);
        _host.StepSeconds(damping);

        float gap = 10f - brain.Transform.Position.X;
        // About 3.68 must be left, whether the time constant spans two, four or eight frames. That
        // holds only if each frame keeps exp(-frame time / damping) of the gap rather than a fixed
        // share.
        Assert.Equal(10f / MathF.E, gap, 2);

        // After 21 time constants in all the gap is far below the tolerance. The aim moved along
        // with the target, so the camera faces +Z again.
        _host.StepSeconds(damping * 20f);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), brain.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(Vector3.UnitZ, brain.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Following_and_blending_allocate_nothing_per_frame()
    {
        CameraBrain brain = Brain(1f);
        var target = new SceneObject("target");
        VirtualCamera a = Rig("a", 0, Vector3.Zero);
        VirtualCamera b = Rig("b", 1, Vector3.One, active: false);
        a.Follow = b.Follow = a.LookAt = b.LookAt = target.Transform;
        a.FollowOffset = b.FollowOffset = new Vector3(0f, 2f, -5f);
        // One rig damps its position and the other its rotation, so switching between them runs
        // both kinds of damping.
        a.PositionDamping = b.RotationDamping = 0.3f;
        // Warm-up frames, so that first-time allocations do not fall into the measurement.
        _host.Step(3);
        long bytes = Allocations.Least(() =>
        {
            // Toggling makes every run switch rigs. Two frames are half of the blend, so each
            // later run also interrupts a blend still under way.
            b.SceneObject.SetActive(!b.SceneObject.ActiveSelf);
            target.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _host.Step(2);
        });
        Assert.Equal(0, bytes);
        Assert.NotNull(brain.ActiveRig);
    }
}
