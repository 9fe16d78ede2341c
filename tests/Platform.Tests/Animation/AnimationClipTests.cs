/*
 * Samples hand-built clips at chosen times and compares the pose left on the scene with values
 * worked out by hand. The constructor builds Root, Body and Arm and puts a clip player on Root, so
 * a clip that names "Arm" has to reach a bone two levels down. Most tests pass a clip to SampleAt
 * and read the Arm's transform straight afterwards, without stepping the host. xUnit builds a new
 * instance for each test case, so no pose or player carries over. The shared collection keeps
 * these tests from running in parallel with the other classes in it.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.Animation;

/// <summary>Clip sampling against hand-worked values, through a clip player on a small hierarchy.</summary>
[Collection(EngineCollection.Name)]
public sealed class AnimationClipTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written and before the constructor body, so the host
    /// exists before the first scene object is made.
    /// </summary>
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly SceneObject _root = new("Root");
    private readonly Transform _arm;
    private readonly ClipPlayer _player;

    public AnimationClipTests()
    {
        var body = new SceneObject("Body", _root.Transform);
        _arm = new SceneObject("Arm", body.Transform).Transform;
        _player = _root.AddComponent<ClipPlayer>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Setting Time is what poses the bones here, as no frame is run. It has to come after Play,
    /// which starts the clip from its beginning and would discard a time set earlier.
    /// </summary>
    private void SampleAt(AnimationClip clip, float time)
    {
        _player.AddClip(clip);
        _player.Play(clip.Name);
        _player.Time = time;
    }

    /// <summary>
    /// The Arm goes from the origin to (4, 2) in 2 s, so at 0.5 s it is a quarter of the way, at
    /// (1, 0.5).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(-1f, 0f, 0f)]   // held before the first key
    [InlineData(3f, 4f, 2f)]    // and after the last
    public void Linear_positions_lie_on_the_straight_line(float t, float x, float y)
    {
        SampleAt(new AnimationClip("Move", 2f).Position("Arm", CurveMode.Linear, (0f, Vector3.Zero), (2f, new Vector3(4f, 2f, 0f))), t);

        AssertNear(new Vector3(x, y, 0f), _arm.LocalPosition);
    }

    [Theory]
    // Keys 0, 1, 4 at t 0, 1, 2: the middle slope is (4 - 0) / 2 = 2, the ends are flat.
    // t 0.5: h01·1 + h11·2 = 0.5 − 0.125·2; t 1.5: h00·1 + h10·2 + h01·4 = 0.5 + 0.25 + 2.
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 2.75f)]
    public void Smooth_positions_use_catmull_rom_slopes(float t, float expected)
    {
        SampleAt(new AnimationClip("Rise", 2f).Position("Arm", CurveMode.Smooth,
            (0f, Vector3.Zero), (1f, new Vector3(1f, 0f, 0f)), (2f, new Vector3(4f, 0f, 0f))), t);

        Assert.Equal(expected, _arm.LocalPosition.X, 4);
    }

    /// <summary>
    /// In the open case at 0.5 s the first slope is 0 and the second (3 − 0) / 2 = 1.5, so 0.5 −
    /// 0.125·1.5 = 0.3125. The different result for the loop comes from the seam slope alone.
    /// </summary>
    [Theory]
    // Keys 0, 1, 3, 0 at t 0..3. Looping, the seam slope is (1 − 3) / (1 + 3 − 2) = −1, so at
    // t 0.5: −1·h10 + 1·h01 + 1.5·h11 = −0.125 + 0.5 − 0.1875. Open, the first slope is flat.
    [InlineData(true, 0.5f, 0.1875f)]
    [InlineData(true, 3.5f, 0.1875f)]   // wrapped: 3.5 s is 0.5 s into the second loop
    [InlineData(true, 7f, 1f)]          // 7 s is 1 s into the third loop
    [InlineData(false, 0.5f, 0.3125f)]
    [InlineData(false, 3.5f, 0f)]       // held at the end
    public void Looping_wraps_time_and_the_smooth_seam(bool loop, float t, float expected)
    {
        SampleAt(new AnimationClip("Cycle", 3f, loop).Position("Arm", CurveMode.Smooth,
            (0f, Vector3.Zero), (1f, Vector3.UnitX), (2f, new Vector3(3f, 0f, 0f)), (3f, Vector3.Zero)), t);

        Assert.Equal(expected, _arm.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(CurveMode.Linear)]
    [InlineData(CurveMode.Smooth)]
    public void Rotations_take_the_short_way_whatever_the_sign_of_the_keys(CurveMode mode)
    {
        Quaternion quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The same quarter turn written with the opposite sign: the long way round would pass 225°.
        SampleAt(new AnimationClip("Turn", 1f).Rotation("Arm", mode, (0f, Quaternion.Identity), (1f, -quarter)), 0.5f);

        // The angle alone would also accept 45° about −Y. The next check settles the direction:
        // +45° about Y carries +Z to X = sin 45° ≈ 0.707, just over the limit.
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, _arm.LocalRotation), 2);
        Assert.True(Vector3.Transform(Vector3.UnitZ, _arm.LocalRotation).X > 0.7f, "turned about +Y");
    }

    /// <summary>
    /// A 360° turn ends in the orientation it began with, so keys turned into quaternions before
    /// blending would show no motion. Blending the angles first gives 360 · 0.25 = 90°.
    /// </summary>
    [Fact]
    public void Euler_keys_interpolate_as_angles_so_a_full_turn_spins()
    {
        SampleAt(new AnimationClip("Spin", 1f).Euler("Arm", CurveMode.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f))), 0.25f);

        AssertNear(new Vector3(0f, 90f, 0f), _arm.LocalEulerAngles, 0.05f);
    }

    /// <summary>
    /// The single-axis rows pin down the sign of each axis. Only the rows with several non-zero
    /// angles can reveal a wrong order of rotation, and the last one also uses angles beyond half
    /// and full turns.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, -60f)]
    [InlineData(20f, 130f, -75f)]
    [InlineData(-170f, 400f, 10f)]
    public void Euler_channels_convert_in_the_transforms_order(float x, float y, float z)
    {
        Quaternion expected = MathUtil.FromEuler(x, y, z);
        Vector4 q = ClipChannel.FromEuler(x, y, z);

        // The two results are compared as rotations, by the angle between them, and not component
        // by component.
        Assert.Equal(0f, MathUtil.Angle(expected, new Quaternion(q.X, q.Y, q.Z, q.W)), 2);
    }

    [Fact]
    public void Float_properties_bind_by_name_to_components_of_the_bone()
    {
        // The component has to be on the bone before sampling, since the property path names a
        // component type and then its member.
        CanvasGroup group = _arm.SceneObject.AddComponent<CanvasGroup>();
        RectTransform rect = RectTransform.Of(new SceneObject("Panel", _root.Transform));
        // Halfway through, the three curves give 0.5, −50 and 0.75. The path ending in ".y" drives
        // one component of a vector, while "Scale" sets all three axes to the same number.
        var clip = new AnimationClip("Show", 1f)
            .Float("Arm", "CanvasGroup.Alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .Float("Panel", "RectTransform.AnchoredPosition.y", AnimationCurve.Linear(0f, -100f, 1f, 0f))
            .Float("Panel", "RectTransform.Scale", AnimationCurve.Linear(0f, 0.5f, 1f, 1f));

        SampleAt(clip, 0.5f);

        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(-50f, rect.AnchoredPosition.Y, 3);
        AssertNear(new Vector3(0.75f), rect.Transform.LocalScale);
        // An unknown member is rejected while the clip is being built, before any player has
        // sampled it.
        Assert.Throws<ArgumentException>(() => clip.Float("Arm", "CanvasGroup.Nope", AnimationCurve.Constant(0f, 1f, 1f)));
    }

    [Fact]
    public void Missing_bones_warn_once_and_the_rest_still_animate()
    {
        var clip = new AnimationClip("Wave", 1f)
            .Position("Tail", CurveMode.Linear, (0f, Vector3.Zero), (1f, Vector3.One))
            .Position("Arm", CurveMode.Linear, (0f, Vector3.Zero), (1f, Vector3.One));
        using LogCapture log = Log.Capture();

        // The first sample puts the Arm at (1, 1, 1), so the zero checked at the end can only come
        // from the replay.
        SampleAt(clip, 1f);
        // Playing the clip again returns it to time 0, and Sample writes that pose. It also gives
        // the missing bone a second chance to warn, which the count of 1 rules out.
        _player.Play("Wave");
        _player.Sample();

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "'Tail'"));
        AssertNear(Vector3.Zero, _arm.LocalPosition);
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the three axes together, not each
    /// one separately.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
