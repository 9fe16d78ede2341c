/*
 * Checks that particle systems and trails placed under a canvas are drawn among its graphics in
 * creation order, with the canvas's scale and group fading applied. Each test builds a canvas with
 * the base class's helpers, runs DrawFrame to step the engine and render, then reads the recorded
 * draws and vertices from Sink. DrawFrame clears the sink first, so assertions see the last frame
 * alone.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.UI;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

/// <summary>Screen-space particle systems and trails drawn by the canvas renderer in canvas order.</summary>
[Collection(EngineCollection.Name)]
public sealed class CanvasParticleTests : CanvasTestBase
{
    /// <summary>
    /// Emits count particles at time 0 and none by rate. With no speed and a point shape they all
    /// stay at the rect's position, and ten seconds of life outlasts a few frames, so vertex
    /// positions can be predicted. Tests that need motion or expiry override these settings
    /// afterwards.
    /// </summary>
    private static ParticleSystem Burst(Component parent, int count, float size = 100f, Vector2? at = null)
    {
        ParticleSystem ps = NewRect("burst", parent, new Vector2(10f, 10f), at).SceneObject.AddComponent<ParticleSystem>();
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = size;
        ps.Main.StartLifetime = 10f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.ShapeType = ParticleShapeType.Point;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, count));
        return ps;
    }

    /// <summary>
    /// The sink records textures by name, so this is the entry a particle or trail draw leaves in
    /// DrawTextures.
    /// </summary>
    private static string Atlas => ParticleSprites.Get(ParticleTexture.Circle).Texture.Name;

    [Fact]
    public void A_burst_draws_between_the_graphics_before_and_after_it_where_it_stands()
    {
        Canvas canvas = NewCanvas();
        NewImage("below", canvas, new Vector2(200f, 200f), sprite: OwnTexture("below"));
        Burst(canvas, 3, at: new Vector2(200f, -400f));
        NewImage("above", canvas, new Vector2(200f, 200f), sprite: OwnTexture("above"));

        DrawFrame();
        DrawFrame();

        Assert.Equal(["below", Atlas, "above"], DrawTextures());
        RecordingCanvasSink.Draw particles = Sink.Draws[1];
        Assert.True(particles.Premultiplied);
        Assert.Equal(3 * 6, particles.VertexCount);
        // Half the 1080-wide reference on a 540-wide screen: the 100-unit quad is 50 pixels, 100 right of and 200 below the centre.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The three particles coincide, so the first quad's six vertices give the bounds. Y grows
        // downwards: the centre is (270 + 100, 480 + 200) = (370, 680), and 25 pixels each way
        // give 345 to 395 and 655 to 705.
        for (int i = particles.FirstVertex; i < particles.FirstVertex + 6; i++)
        {
            min = Vector2.Min(min, Sink.Vertices[i].Position);
            max = Vector2.Max(max, Sink.Vertices[i].Position);
        }
        AssertNear(new Vector2(345f, 655f), min);
        AssertNear(new Vector2(395f, 705f), max);
    }

    [Fact]
    public void Nothing_is_drawn_without_particles_and_live_particles_never_rebuild_the_canvas()
    {
        Canvas canvas = NewCanvas();
        ParticleSystem ps = Burst(canvas, 2);
        ps.Main.StartLifetime = 0.5f;
        ps.Main.StartSpeed = 200f;
        // Without looping the burst does not fire again, so the canvas can become empty once its
        // particles die.
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        DrawFrame();
        Assert.Empty(Sink.Draws);

        ps.Play();
        DrawFrame();
        // Read after the first frame with particles, since their appearance may itself change the
        // list. The next frame must move the vertices, which needs the StartSpeed above, and leave
        // this number alone.
        int version = UiDrawList.Version;
        Assert.Equal([Atlas], DrawTextures());
        Vector2 first = Sink.Vertices[0].Position;
        DrawFrame();
        Assert.NotEqual(first, Sink.Vertices[0].Position);
        Assert.Equal(version, UiDrawList.Version);

        // Longer than the 0.5 second lifetime, so both particles have expired by the next draw.
        Host.StepSeconds(0.6f);
        DrawFrame();
        Assert.Empty(Sink.Draws);
        Assert.False(UiDrawList.IsDrawn("burst"));
    }

    [Fact]
    public void Canvas_groups_fade_particles_and_additive_ones_carry_no_alpha()
    {
        Canvas canvas = NewCanvas();
        RectTransform group = NewRect("group", canvas, new Vector2(400f, 400f));
        group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ParticleSystem alpha = Burst(group, 1);
        ParticleSystem additive = Burst(group, 1);
        additive.Blend = ParticleBlend.Additive;
        DrawFrame();
        DrawFrame();

        // One particle per system and six vertices per quad: the alpha system fills 0 to 5, the
        // additive one 6 to 11.
        Assert.Equal(12, Sink.Vertices.Count);
        RecordingCanvasSink.Corner a = Sink.Vertices[0], b = Sink.Vertices[6];
        // White at half alpha, premultiplied: 128 in every channel; the additive one adds its colour with alpha 0.
        Assert.InRange(a.A, 127, 128);
        Assert.InRange(a.R, 127, 128);
        Assert.Equal(0, b.A);
        Assert.InRange(b.R, 127, 128);
        Assert.Equal(ParticleBlend.Alpha, alpha.Blend);
    }

    [Fact]
    public void A_trail_under_a_canvas_is_a_ribbon_in_canvas_order()
    {
        Canvas canvas = NewCanvas();
        NewImage("below", canvas, new Vector2(200f, 200f), sprite: OwnTexture("below"));
        RectTransform pen = NewRect("pen", canvas, new Vector2(10f, 10f));
        TrailRenderer trail = pen.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 10f;
        trail.MinVertexDistance = 1f;
        trail.WidthMultiplier = 40f;
        trail.WidthCurve = Animation.AnimationCurve.Constant(0f, 1f, 1f);
        // Lays one point per frame at x = 0, 100, 200 and 300, each step far beyond
        // MinVertexDistance, while the ten-second Time keeps the first point alive.
        for (int i = 0; i < 4; i++)
        {
            pen.AnchoredPosition = new Vector2(i * 100f, 0f);
            DrawFrame();
        }
        Assert.Equal(["below", Atlas], DrawTextures());
        // Four points, three segments of two triangles; 40 units across is 20 pixels on this screen.
        Assert.Equal(3 * 6, Sink.Draws[1].VertexCount);
        float top = float.MaxValue, bottom = float.MinValue;
        // The trail is the last draw, so its vertices run to the end of the list. The pen moves
        // only along x, which makes the vertical extent the ribbon's width.
        for (int i = Sink.Draws[1].FirstVertex; i < Sink.Vertices.Count; i++)
        {
            top = MathF.Min(top, Sink.Vertices[i].Position.Y);
            bottom = MathF.Max(bottom, Sink.Vertices[i].Position.Y);
        }
        Assert.Equal(20f, bottom - top, 2);
    }

    [Fact]
    public void Warm_frames_of_screen_space_bursts_and_trails_allocate_nothing()
    {
        Canvas canvas = NewCanvas();
        ParticleSystem ps = Burst(canvas, 60);
        ps.Main.StartSpeed = new MinMaxFloat(100f, 300f);
        ps.Main.StartLifetime = 0.4f;
        ps.Main.Duration = 0.5f;
        ps.ColorOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Enabled = true;
        RectTransform pen = NewRect("pen", canvas, new Vector2(10f, 10f));
        pen.SceneObject.AddComponent<TrailRenderer>().MinVertexDistance = 5f;
        int frame = 0;

        void Frame()
        {
            // The captured counter carries on from the warm-up into the measured run, so the pen
            // keeps moving along the same curve instead of jumping back.
            pen.AnchoredPosition = new Vector2(MathF.Sin(frame * 0.1f) * 300f, MathF.Cos(frame * 0.13f) * 300f);
            frame++;
            DrawFrame();
        }

        // One-off costs, such as buffers growing to their working size, fall in these frames,
        // ahead of the measurement.
        for (int i = 0; i < 120; i++) Frame();
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++) Frame();
        });
        Assert.Equal(0, allocated);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
