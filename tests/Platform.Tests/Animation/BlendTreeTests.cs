/*
 * Checks how blend trees divide weight among their clips and how a state built on one plays. The
 * 1D and 2D weight tests call the tree directly and compare the whole weight array, with no
 * controller involved. The last test runs a tree through a controller and an animator, to show
 * that the weights reach both the pose and the state's length.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class BlendTreeTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the name and the place in the tree matter to the weight tests, so the clips hold a
    /// constant pose at 0.
    /// </summary>
    private static AnimationClip Clip(string name, float length = 1f) => AnimatorControllerTests.Hold(name, 0f, length, loop: true);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]      // below the first threshold: the first clip alone
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0.5f, 0.5f)]   // thresholds 1 and 3: halfway
    [InlineData(9f, 0f, 0f, 1f)]
    public void A_1D_blend_weighs_the_two_thresholds_around_the_value(float value, float w0, float w1, float w2)
    {
        // Given out of order: thresholds sort.
        var tree = new BlendTree1D("Speed", (3f, Clip("Run")), (0f, Clip("Idle")), (1f, Clip("Walk")));
        // The tree reads "Speed" from this animator's parameters, so the value has to be set
        // before the weights are computed.
        Animator animator = EngineHost.Add<Animator>();
        animator.SetFloat("Speed", value);
        var weights = new float[3];

        tree.ComputeWeights(animator, weights);

        // Weight slots follow the sorted thresholds, not the order of the arguments, so an index
        // means the same clip in GetClip and in the array.
        Assert.Equal(["Idle", "Walk", "Run"], Enumerable.Range(0, 3).Select(i => tree.GetClip(i).Name));
        Assert.Equal([w0, w1, w2], weights);
    }

    /// <summary>
    /// Inside a cell each weight is the product of the two fractions. At style 0.25 and lean 0.5,
    /// the casual clips get 0.75 · 0.5 = 0.375 each and the catwalk clips 0.25 · 0.5 = 0.125 each.
    /// </summary>
    [Theory]
    // Grid: style 0 and 1 × lean −1, 0, 1. Weights listed in the order the clips are given below.
    [InlineData(0f, -1f, new[] { 1f, 0f, 0f, 0f, 0f, 0f })]     // a corner
    [InlineData(1f, 1f, new[] { 0f, 0f, 0f, 0f, 0f, 1f })]      // the opposite corner
    [InlineData(3f, 7f, new[] { 0f, 0f, 0f, 0f, 0f, 1f })]      // clamped to it
    [InlineData(0.5f, 0f, new[] { 0f, 0.5f, 0f, 0f, 0.5f, 0f })] // along an edge
    [InlineData(0.25f, 0.5f, new[] { 0f, 0.375f, 0.375f, 0f, 0.125f, 0.125f })] // inside a cell
    public void A_2D_blend_weighs_the_corners_of_its_cell_bilinearly(float style, float lean, float[] expected)
    {
        var tree = new BlendTree2D("Style", "Lean",
            (new Vector2(0f, -1f), Clip("Casual Left")), (new Vector2(0f, 0f), Clip("Casual")), (new Vector2(0f, 1f), Clip("Casual Right")),
            (new Vector2(1f, -1f), Clip("Catwalk Left")), (new Vector2(1f, 0f), Clip("Catwalk")), (new Vector2(1f, 1f), Clip("Catwalk Right")));
        var weights = new float[6];

        tree.Weigh(style, lean, weights);

        Assert.Equal(expected, weights);
    }

    /// <summary>
    /// Two X values and two Y values need four clips. The corner (1, 1) is missing, and the
    /// constructor rejects the set before any weight is asked for.
    /// </summary>
    [Fact]
    public void A_2D_blend_must_fill_its_grid()
    {
        Assert.Throws<ArgumentException>(() => new BlendTree2D("X", "Y",
            (new Vector2(0f, 0f), Clip("a")), (new Vector2(1f, 0f), Clip("b")), (new Vector2(0f, 1f), Clip("c"))));
    }

    [Fact]
    public void A_blend_state_poses_by_its_weights_and_lasts_their_weighted_length()
    {
        // This is the root object. The animated bone is its child, read below through GetChild(0).
        var hips = new SceneObject("Girl");
        new SceneObject("Hips", hips.Transform);
        Animator animator = hips.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddState("Move", new BlendTree1D("Speed",
            (0f, AnimatorControllerTests.Hold("Slow", 0f, 1f, loop: true)),
            (1f, AnimatorControllerTests.Hold("Fast", 4f, 3f, loop: true))));
        animator.Controller = controller;
        animator.SetFloat("Speed", 0.5f);

        animator.Update(0.5f);

        // Speed 0.5 gives each clip half the weight, so X = 0.5 · 0 + 0.5 · 4 = 2.
        Assert.Equal(2f, hips.Transform.GetChild(0).LocalPosition.X, 4);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        // The length is blended too: 0.5 · 1 s + 0.5 · 3 s = 2 s. The 0.5 s update is therefore a
        // quarter of the state.
        Assert.Equal(2f, info.Length, 4);
        Assert.Equal(0.25f, info.NormalizedTime, 4);
    }
}
