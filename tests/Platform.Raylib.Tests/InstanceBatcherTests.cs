/*
 * Offers draws to the instance batcher and checks which come back as groups and which are left to
 * be drawn alone. A camera's pass is a series of TryAdd calls, then Finish, then Clear before the
 * next camera. A draw ends up alone either because TryAdd refuses it or because Finish finds
 * nothing to pair it with. Groups are kept between passes for reuse until Sweep drops the idle
 * ones.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.TestSupport;

namespace Zorv.Platform.Raylib.Tests;

/// <summary>Which opaque draws a camera groups into instanced draws, and what is drawn on its own.</summary>
public sealed class InstanceBatcherTests
{
    /// <summary>
    /// The current frame in most tests, large enough that subtracting the ages used in the cases
    /// stays positive.
    /// </summary>
    private const int Frame = 1000;
    private const int Steady = GpuCache<Mesh, GpuMesh>.NeverChanged;

    /// <summary>
    /// Empty meshes are enough, since only the identity of the mesh matters here; the two have
    /// equal contents but must not share a group.
    /// </summary>
    private static readonly GpuMesh s_box = new([], flatNormals: false);
    private static readonly GpuMesh s_ball = new([], flatNormals: false);
    private static readonly Material s_red = new("Red");
    private static readonly Material s_blue = new("Blue");

    /// <summary>
    /// The x position ends up in M41, where Collect reads it back to tell the draws apart.
    /// </summary>
    private static Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(x, 0f, 0f);

    /// <summary>One draw offered to the batcher: its mesh, material, x position and the frame its mesh last changed.</summary>
    public sealed record Offer(string Mesh, string Material, float X, int ChangedFrame = Steady);

    /// <summary>
    /// Each case holds a reason, the offers, the expected groups and the expected lone draws. The
    /// last two cases mark the edge: a mesh that changed exactly SteadyFrames ago is still drawn
    /// alone, and one frame more lets it be grouped.
    /// </summary>
    public static TheoryData<string, Offer[], string[], string[]> Cases() => new()
    {
        { "repeats of a mesh and material share one draw",
            [new("box", "red", 1), new("box", "red", 2), new("box", "red", 3)], ["box red 1 2 3"], [] },
        { "each material is its own draw",
            [new("box", "red", 1), new("box", "blue", 2), new("box", "red", 3), new("box", "blue", 4)], ["box red 1 3", "box blue 2 4"], [] },
        { "each mesh is its own draw",
            [new("box", "red", 1), new("ball", "red", 2), new("ball", "red", 3), new("box", "red", 4)], ["box red 1 4", "ball red 2 3"], [] },
        { "a lone draw goes on its own",
            [new("box", "red", 1), new("ball", "red", 2), new("ball", "red", 3)], ["ball red 2 3"], ["box red 1"] },
        { "a mesh that just changed (skinned, blend-shaped) goes on its own",
            [new("box", "red", 1, Frame - 1), new("box", "red", 2, Frame - 1), new("box", "red", 3, Frame - InstanceBatcher.SteadyFrames)],
            [], ["box red 1", "box red 2", "box red 3"] },
        { "a mesh still some time after its last change is grouped again",
            [new("box", "red", 1, Frame - InstanceBatcher.SteadyFrames - 1), new("box", "red", 2, Frame - 500)], ["box red 1 2"], [] },
    };

    private static GpuMesh MeshOf(string name) => name == "box" ? s_box : s_ball;

    private static Material MaterialOf(string name) => name == "red" ? s_red : s_blue;

    private static string Describe(GpuMesh mesh, Material material) => (mesh == s_box ? "box" : "ball") + " " + material.Name.ToLowerInvariant();

    private static (string[] Groups, string[] Singles) Collect(InstanceBatcher batcher, Offer[] offers, int frame = Frame)
    {
        var singles = new List<DrawItem>();
        foreach (Offer o in offers)
        {
            GpuMesh mesh = MeshOf(o.Mesh);
            Material material = MaterialOf(o.Material);
            // A refused draw remains the caller's job, so it goes straight into the list of single
            // draws.
            if (!batcher.TryAdd(mesh, material, At(o.X), o.X, frame, o.ChangedFrame)) singles.Add(new DrawItem(mesh, material, At(o.X), o.X));
        }
        // Must come before Groups is read, because it moves groups with only one draw into
        // singles.
        batcher.Finish(singles);
        // Only the first Count transforms belong to this pass; the storage may be longer than
        // that.
        string[] groups = [.. batcher.Groups.Select(g => Describe(g.Mesh, g.Material) + " " + string.Join(" ", g.Transforms.Take(g.Count).Select(t => t.M41)))];
        string[] lone = [.. singles.Select(s => Describe(s.Mesh, s.Material) + " " + s.World.M41)];
        return (groups, lone);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opaque_draws_group_by_mesh_and_material_while_the_mesh_holds_still(string why, Offer[] offers, string[] groups, string[] singles)
    {
        var batcher = new InstanceBatcher();

        (string[] actualGroups, string[] actualSingles) = Collect(batcher, offers);

        // SequenceEqual makes the order count too: groups in order of first use, and x positions
        // in the order offered.
        Assert.True(groups.SequenceEqual(actualGroups), why + ": grouped " + string.Join(" | ", actualGroups));
        Assert.True(singles.SequenceEqual(actualSingles), why + ": alone " + string.Join(" | ", actualSingles));
    }

    [Fact]
    public void Each_camera_starts_empty_and_batching_off_draws_everything_on_its_own()
    {
        var batcher = new InstanceBatcher();
        Offer[] offers = [new("box", "red", 1), new("box", "red", 2)];
        Collect(batcher, offers);
        // Without this, the second pass would add to the first and give a group of four.
        batcher.Clear();

        (string[] groups, _) = Collect(batcher, offers);
        Assert.Equal(["box red 1 2"], groups);
        batcher.Clear();

        // When disabled, every draw must reach singles in the order offered, even where two could
        // share a group.
        batcher.Enabled = false;
        (string[] none, string[] singles) = Collect(batcher, offers);
        Assert.Empty(none);
        Assert.Equal(["box red 1", "box red 2"], singles);
    }

    [Fact]
    public void Groups_unused_for_the_idle_frames_are_forgotten_so_released_meshes_are_not_held()
    {
        var batcher = new InstanceBatcher();
        Collect(batcher, [new("box", "red", 1), new("box", "red", 2)], frame: 100);
        batcher.Clear();
        Collect(batcher, [new("ball", "red", 1), new("ball", "red", 2)], frame: 400);
        batcher.Clear();

        // The box group was last used at frame 100, an age of 300, just over the limit of 299. The
        // ball group was used at frame 400 and stays.
        batcher.Sweep(400, idleFrames: 299);

        Assert.Equal(1, batcher.KeptGroups);
    }

    [Fact]
    public void A_warm_frame_of_many_instances_allocates_nothing()
    {
        var batcher = new InstanceBatcher();
        var singles = new List<DrawItem>(16);
        Matrix4x4[] places = [.. Enumerable.Range(0, 500).Select(i => At(i))];
        void FrameOfDraws()
        {
            for (int i = 0; i < places.Length; i++) batcher.TryAdd(i % 2 == 0 ? s_box : s_ball, s_red, places[i], i, Frame, Steady);
            // The only blue draw, so the path that hands a lone draw to singles is measured as
            // well as the two groups of 250.
            batcher.TryAdd(s_box, s_blue, places[0], 0f, Frame, Steady);
            batcher.Finish(singles);
            batcher.Clear();
            singles.Clear();
        }
        // The first pass creates the groups and grows their storage, so it is left out of the
        // measurement.
        FrameOfDraws();

        Assert.Equal(0, Allocations.Least(FrameOfDraws));
    }
}
