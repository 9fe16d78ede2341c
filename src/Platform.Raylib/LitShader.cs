using System.Numerics;
using Raylib_cs;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using ZColor = Zorv.Platform.Rendering.Color;

namespace Zorv.Platform.Raylib;

/// <summary>
/// The world shader with its uniform locations (looked up once) and the raylib material that
/// carries it; the instanced variant differs only in its vertex stage.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly Texture2D _white;
    private readonly int _baseColor, _emission, _lit, _flatNormals;
    private readonly int _lightDirection, _lightColor, _ambientSky, _ambientGround, _viewPosition;
    private readonly int _fogEnabled, _fogColor, _fogRange;
    private bool _disposed;

    public LitShader(bool instanced = false)
    {
        Instanced = instanced;
        _shader = Rl.LoadShaderFromMemory(instanced ? LitShaderSource.InstancedVertex : LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Rl.IsShaderValid(_shader)) throw new InvalidOperationException("The world shader did not compile; see the log above.");
        if (instanced)
        {
            // DrawMeshInstanced feeds the instances' matrices to the attribute at the model matrix's slot.
            int attribute = Rl.GetShaderLocationAttrib(_shader, LitShaderSource.InstanceTransform);
            if (attribute < 0) throw new InvalidOperationException("The instanced world shader has no instance matrix; see the log above.");
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
        }
        _baseColor = Location("baseColor");
        _emission = Location("emission");
        _lit = Location("lit");
        _flatNormals = Location("flatNormals");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambientSky = Location("ambientSky");
        _ambientGround = Location("ambientGround");
        _viewPosition = Location("viewPosition");
        _fogEnabled = Location("fogEnabled");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");

        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>For DrawMeshInstanced rather than DrawMesh.</summary>
    public bool Instanced { get; }

    /// <summary>The raylib material to pass to DrawMesh; its texture is set by <see cref="SetSurface"/>.</summary>
    public RlMaterial Material => _material;

    /// <summary>Scene-wide values, once per camera.</summary>
    public void SetScene(Vector3 viewPosition)
    {
        Light? light = Light.Main;
        Vector3 toLight = Vector3.UnitY;
        Vector3 lightColor = Vector3.Zero;
        if (light is not null)
        {
            Vector3 forward = light.Transform.Forward;
            if (forward.LengthSquared() > 1e-12f) toLight = -Vector3.Normalize(forward);
            lightColor = Rgb(light.Color) * light.Intensity;
        }
        Set(_lightDirection, toLight);
        Set(_lightColor, lightColor);
        Set(_ambientSky, Rgb(RenderSettings.AmbientSky));
        Set(_ambientGround, Rgb(RenderSettings.AmbientGround));
        Set(_viewPosition, viewPosition);
        SetInt(_fogEnabled, RenderSettings.Fog ? 1 : 0);
        Set(_fogColor, Rgb(RenderSettings.FogColor));
        Vector2 range = new(RenderSettings.FogStart, RenderSettings.FogEnd);
        Rl.SetShaderValue(_shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per draw: the material's values, its texture (or white), and whether the mesh shades flat.</summary>
    public void SetSurface(Rendering.Material material, Texture2D? texture, bool flatNormals)
    {
        Vector4 color = material.Color.ToVector4();
        Rl.SetShaderValue(_shader, _baseColor, &color, ShaderUniformDataType.Vec4);
        Set(_emission, Rgb(material.Emission));
        SetInt(_lit, material.Lit ? 1 : 0);
        SetInt(_flatNormals, flatNormals ? 1 : 0);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _white;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // UnloadMaterial frees every non-default texture in its maps: hand back the white one first.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Rl.UnloadMaterial(_material);
    }

    private int Location(string name)
    {
        int loc = Rl.GetShaderLocation(_shader, name);
        if (loc < 0) Log.Warning("world shader: uniform '" + name + "' not found");
        return loc;
    }

    private void Set(int location, Vector3 value) => Rl.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetInt(int location, int value) => Rl.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Int);

    private static Vector3 Rgb(ZColor c) => new(c.R, c.G, c.B);
}
