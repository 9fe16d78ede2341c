/*
 * Checks which particle systems and trails WorldEffects collects for a camera, and how they are
 * ordered for transparent drawing. Each test creates effects, steps the engine once, collects into
 * the shared list with a layer mask, a view position and a direction, and sorts that list back to
 * front. One test covers selection and distance, the other a stable order among equal depths.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.UI;

namespace Zorv.Platform.Raylib.Tests;

/// <summary>Which effects a camera pass takes and where they sort among the transparent draws.</summary>
[Collection(EngineCollection.Name)]
public sealed class WorldEffectsTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly WorldEffects _effects = new();
    private readonly List<DrawItem> _transparent = [];

    public void Dispose()
    {
        _effects.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Makes a particle system that holds three particles at once. Automatic play is off, so what
    /// is alive comes from Emit alone.
    /// </summary>
    private static ParticleSystem Live(string name, Vector3 at, int layer = Layers.Default, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = at;
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Emit(3);
        return ps;
    }

    [Fact]
    public void Live_world_effects_in_the_mask_sort_by_distance_and_screen_space_ones_stay_out()
    {
        ParticleSystem near = Live("near", new Vector3(0f, 0f, 2f));
        ParticleSystem far = Live("far", new Vector3(0f, 0f, 9f));
        Live("hidden layer", new Vector3(0f, 0f, 5f), layer: 8);
        // Never emits, so it has no live particles and must be left out.
        var empty = new SceneObject("empty").AddComponent<ParticleSystem>();
        empty.Main.PlayOnAwake = false;
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var onCanvas = new SceneObject("on canvas", canvas.Transform);
        RectTransform.Of(onCanvas);
        // This one does have live particles; it is its place under a canvas that keeps it out of
        // the world pass.
        onCanvas.AddComponent<ParticleSystem>().Emit(3);
        TrailRenderer trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.Transform.Position = new Vector3(0f, 0f, 6f);
        _host.Step();

        // The mask holds all layers except 8, which excludes the effect on the hidden layer. The
        // view starts at the origin and looks along Z, so an effect's depth is its Z.
        _effects.Collect(new LayerMask(~(1 << 8)), Vector3.Zero, Vector3.UnitZ, _transparent);
        _transparent.Sort(BackToFront.Instance);

        // Farthest first, by depths 9, 6 and 2, with trails and particles sorted together.
        Assert.Equal(["far", "trail", "near"], _transparent.ConvertAll(d => d.Effect!.Name));
        Assert.Equal(9f, _transparent[0].Depth, 4);
    }

    [Fact]
    public void Effects_at_the_same_depth_keep_one_order_every_frame()
    {
        // A row across the view: all at one depth, which an unstable sort would shuffle between frames.
        for (int i = 0; i < 40; i++) Live("fx " + i, new Vector3(i - 20f, 0f, 5f));
        _host.Step();
        string? first = null;
        for (int frame = 0; frame < 5; frame++)
        {
            // The list is reused between frames, so the last frame's items must go before
            // collecting again.
            _transparent.Clear();
            _effects.Collect(LayerMask.Everything, Vector3.Zero, Vector3.UnitZ, _transparent);
            _transparent.Sort(BackToFront.Instance);
            string order = string.Join(",", _transparent.ConvertAll(d => d.Effect!.Name));
            first ??= order;
            Assert.Equal(first, order);
        }
        // Equal depths fall back to the order of creation. Comparing frames with each other would
        // not show that, since any fixed order would pass.
        Assert.StartsWith("fx 0,fx 1,fx 2,", first);
    }
}
