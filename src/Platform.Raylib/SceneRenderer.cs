using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Camera = Zorv.Platform.Rendering.Camera;
using Material = Zorv.Platform.Rendering.Material;
using Mesh = Zorv.Platform.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Texture = Zorv.Platform.Rendering.Texture;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Draws the world: the main camera (clearing to its colour), then the overlay cameras of its
/// stack in order, each clearing depth only and drawing the layers of its own culling mask.
/// Particle systems and trails sort with the transparent meshes (<see cref="WorldEffects"/>). Opaque meshes first, then transparent ones back to front, then the
/// world-space canvases that camera sees (<see cref="Canvases"/>). Meshes and textures live in
/// GPU caches refreshed by version. Opaque draws of one steady mesh with one material go out as
/// one instanced draw (<see cref="InstanceBatcher"/>), so draw calls grow with distinct meshes.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int IdleFrames = 300;
    private const int SweepInterval = 60;

    private static readonly Material s_fallbackMaterial = new("Default");

    private readonly GpuCache<Mesh, GpuMesh> _meshes = new(new MeshUploader(), IdleFrames);
    private readonly GpuCache<Texture, Texture2D> _textures = new(new TextureUploader(), IdleFrames);
    private readonly LitShader _shader = new();
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly InstanceBatcher _instances = new();
    private readonly InstanceBuffers _instanceBuffers = new();
    private readonly WorldEffects _effects = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];

    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _frame;
    private int _meshDraws;
    private int _targetWidth;
    private int _targetHeight;

    /// <summary>Draws world-space canvases in each camera's pass, against its depth.</summary>
    public CanvasRenderer? Canvases { get; set; }

    public int MeshCount => _meshes.Count;

    /// <summary>Off draws every renderer on its own, to measure the un-batched path.</summary>
    public bool Instancing
    {
        get => _instances.Enabled;
        set => _instances.Enabled = value;
    }

    /// <summary>Mesh draws and runs of effects in the last frame.</summary>
    public int DrawCalls => _meshDraws + _effects.Runs;

    /// <summary>
    /// Clears and draws every camera, at <see cref="QualitySettings.RenderScale"/> of the window's
    /// resolution (drawn off screen and stretched when below 1); leaves rlgl's 2D state for what comes next.
    /// </summary>
    public void Render(int frame, int width, int height)
    {
        _frame = frame;
        _meshDraws = 0;
        _effects.ResetCounts();
        float scale = QualitySettings.RenderScale;
        if (scale >= 0.999f)
        {
            ReleaseTarget();
            (_targetWidth, _targetHeight) = (width, height);
            DrawWorld();
        }
        else
        {
            int w = Math.Max(1, (int)MathF.Round(width * scale));
            int h = Math.Max(1, (int)MathF.Round(height * scale));
            if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
            {
                ReleaseTarget();
                _target = Rl.LoadRenderTexture(w, h);
                Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
                _hasTarget = true;
            }
            (_targetWidth, _targetHeight) = (w, h);
            Rl.BeginTextureMode(_target);
            DrawWorld();
            Rl.EndTextureMode();
            // Render textures are stored bottom-up: a negative source height flips them upright.
            Rlgl.DisableColorBlend();
            Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        if (frame % SweepInterval == 0)
        {
            _meshes.Sweep(frame);
            _textures.Sweep(frame);
            _effects.Sweep(frame);
            _instances.Sweep(frame, IdleFrames);
        }
    }

    private void DrawWorld()
    {
        Camera? main = Camera.Main;
        Rl.ClearBackground(main is null ? RlColor.Black : RaylibColors.ToRaylib(main.ClearColor));

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection();
        Matrix4x4 modelview2D = Rlgl.GetMatrixModelview();

        main?.GetDrawOrder(_cameras);
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (i > 0) ClearDepth();
            DrawCamera(_cameras[i]);
        }
        _cameras.Clear();

        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelview2D);
    }

    private void ReleaseTarget()
    {
        if (!_hasTarget) return;
        Rl.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose()
    {
        ReleaseTarget();
        _meshes.Clear();
        _textures.Clear();
        _effects.Dispose();
        _shader.Dispose();
        _instancedShader.Dispose();
        _instanceBuffers.Dispose();
    }

    private void DrawCamera(Camera camera)
    {
        Matrix4x4 view = camera.ViewMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        _shader.SetScene(eye);
        _instancedShader.SetScene(eye);
        Frustum frustum = Frustum.FromViewProjection(view * projection);
        Collect(camera.CullingMask, frustum, eye, forward);
        _instances.Finish(_opaque);
        _effects.Collect(camera.CullingMask, eye, forward, _transparent);

        // Opaque surfaces write alpha 1 whatever their colour says.
        Rlgl.DisableColorBlend();
        IReadOnlyList<InstanceGroup> groups = _instances.Groups;
        if (groups.Count > 0)
        {
            // rlgl may hold batched 2D work; it must go out before state is set by hand.
            Rlgl.DrawRenderBatchActive();
            _instanceBuffers.Upload(groups);
        }
        for (int i = 0; i < groups.Count; i++) DrawInstanced(groups[i]);
        _instances.Clear();
        for (int i = 0; i < _opaque.Count; i++) Draw(_opaque[i]);
        Rlgl.EnableColorBlend();

        if (_transparent.Count > 0)
        {
            CollectionsMarshal.AsSpan(_transparent).Sort(BackToFront.Comparison);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                DrawItem item = _transparent[i];
                if (item.Effect is Component effect)
                {
                    _effects.Begin(_frame);
                    _effects.Draw(effect, camera);
                    continue;
                }
                _effects.End();
                Draw(item);
            }
            _effects.End();
            Rlgl.EnableDepthMask();
        }
        _opaque.Clear();
        _transparent.Clear();
        Canvases?.DrawWorld(camera, _frame, _targetWidth, _targetHeight);
    }

    private void Collect(LayerMask mask, in Frustum frustum, Vector3 eye, Vector3 forward)
    {
        IReadOnlyList<Renderer> all = Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer renderer || !renderer.IsVisible) continue;
            if (!mask.Contains(renderer.SceneObject.Layer)) continue;
            Mesh? mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null || mesh.TriangleIndexCount < 3) continue;

            GpuMesh gpu = _meshes.Get(mesh, mesh.Version, _frame, out int changedFrame);
            if (gpu.Chunks.Length == 0) continue;
            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            Vector3 center = Vector3.Transform(gpu.Center, world);
            float radius = gpu.Radius * MaxScale(world);
            if (!frustum.IntersectsSphere(center, radius)) continue;

            Material material = renderer.SharedMaterial ?? s_fallbackMaterial;
            float depth = Vector3.Dot(center - eye, forward);
            // Transparent surfaces are sorted one by one, so only opaque ones are grouped.
            if (!material.Transparent && _instances.TryAdd(gpu, material, world, depth, _frame, changedFrame)) continue;
            List<DrawItem> list = material.Transparent ? _transparent : _opaque;
            list.Add(new DrawItem(gpu, material, world, depth) { Sequence = list.Count });
        }
    }

    private void Draw(in DrawItem item)
    {
        Texture? texture = item.Material.MainTex;
        Texture2D? gpuTexture = texture is null ? null : _textures.Get(texture, texture.Version, _frame);
        _shader.SetSurface(item.Material, gpuTexture, item.Mesh.FlatNormals);
        Matrix4x4 transform = Matrix4x4.Transpose(item.World);
        Raylib_cs.Material material = _shader.Material;
        Raylib_cs.Mesh[] chunks = item.Mesh.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            Rl.DrawMesh(chunks[i], material, transform);
            _meshDraws++;
        }
    }

    private void DrawInstanced(InstanceGroup group)
    {
        Texture? texture = group.Material.MainTex;
        Texture2D? gpuTexture = texture is null ? null : _textures.Get(texture, texture.Version, _frame);
        _instancedShader.SetSurface(group.Material, gpuTexture, group.Mesh.FlatNormals);
        Raylib_cs.Material material = _instancedShader.Material;
        uint textureId = material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id;
        Raylib_cs.Mesh[] chunks = group.Mesh.Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            _instanceBuffers.Draw(chunks[i], group, material.Shader, textureId);
            _meshDraws++;
        }
    }

    /// <summary>Clears the depth buffer only: rlgl's clear takes both, so colour writes are masked off around it.</summary>
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
