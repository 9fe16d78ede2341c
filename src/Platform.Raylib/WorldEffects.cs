using System.Numerics;
using Raylib_cs;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Particles;
using Camera = Zorv.Platform.Rendering.Camera;
using Texture = Zorv.Platform.Rendering.Texture;
using Transform = Zorv.Platform.Core.Transform;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Particle systems and trails of the world inside a camera's pass. <see cref="Collect"/> adds
/// each live world effect the camera's culling mask takes to the transparent list, so it sorts
/// back to front with the transparent meshes (by its object's distance along the view); a run of
/// effects that sort next to each other is one rlgl draw (all effects share the particle atlas
/// and the premultiplied blend). Screen-space effects are the canvas renderer's.
/// </summary>
internal sealed class WorldEffects : IDisposable
{
    private const int IdleFrames = 300;

    private readonly GpuCache<Texture, Texture2D> _textures = new(new UiTextureUploader(), IdleFrames);
    private bool _open;
    private int _frame;

    /// <summary>Runs of effects drawn since the last <see cref="Sweep"/> count reset (each at least one draw).</summary>
    public int Runs { get; private set; }

    public void Collect(LayerMask mask, Vector3 eye, Vector3 forward, List<DrawItem> transparent)
    {
        IReadOnlyList<ParticleSystem> systems = ParticleSystem.All;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem s = systems[i];
            if (s.ParticleCount == 0 || !s.SceneObject.ActiveInHierarchy || s.IsScreenSpace) continue;
            Add(s, mask, eye, forward, transparent);
        }
        IReadOnlyList<TrailRenderer> trails = TrailRenderer.All;
        for (int i = 0; i < trails.Count; i++)
        {
            TrailRenderer t = trails[i];
            if (t.PointCount == 0 || !t.SceneObject.ActiveInHierarchy || t.IsScreenSpace) continue;
            Add(t, mask, eye, forward, transparent);
        }
    }

    /// <summary>Starts a run of effects: the atlas, premultiplied blending, both faces.</summary>
    public void Begin(int frame)
    {
        if (_open) return;
        _open = true;
        _frame = frame;
        Runs++;
        Texture atlas = ParticleSprites.Get(ParticleTexture.Circle).Texture;
        Texture2D gpu = _textures.Get(atlas, atlas.Version, frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(gpu.Id);
    }

    public void Draw(Component effect, Camera camera)
    {
        var sink = new RlglEffectSink();
        Transform view = camera.Transform;
        if (effect is ParticleSystem system)
        {
            Matrix4x4 toWorld = system.SimulationToWorld;
            EffectGeometry.Particles(system, toWorld, billboard: true, view.Right, view.Up, 1f, ref sink);
        }
        else if (effect is TrailRenderer trail)
        {
            EffectGeometry.Trail(trail, Matrix4x4.Identity, view.Position, 1f, ref sink);
        }
    }

    /// <summary>Draws the run and hands the state back for meshes.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void ResetCounts() => Runs = 0;

    public void Sweep(int frame) => _textures.Sweep(frame);

    public void Dispose() => _textures.Clear();

    private static void Add(Component effect, LayerMask mask, Vector3 eye, Vector3 forward, List<DrawItem> transparent)
    {
        if (!mask.Contains(effect.SceneObject.Layer)) return;
        float depth = Vector3.Dot(effect.Transform.Position - eye, forward);
        transparent.Add(new DrawItem(null!, null!, Matrix4x4.Identity, depth) { Effect = effect, Sequence = transparent.Count });
    }

    private struct RlglEffectSink : IEffectVertexSink
    {
        public readonly void Vertex(Vector3 position, Vector2 uv, byte r, byte g, byte b, byte a)
        {
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex3f(position.X, position.Y, position.Z);
        }
    }
}
