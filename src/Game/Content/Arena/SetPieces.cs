using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Cameras;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>
/// Building blocks of the arena and the finish sets: coloured primitive pieces with one shared
/// material per colour, glowing bulbs, a floor for limp bodies to land on, camera rigs and marks.
/// </summary>
public static class SetPieces
{
    private static readonly Dictionary<(Color, Color), Material> s_materials = [];
    private static Mesh? s_bulb;

    static SetPieces() => Engine.RegisterReset(() =>
    {
        s_materials.Clear();
        s_bulb = null;
    });

    public static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException("Not a colour: " + hex, nameof(hex));

    public static Material Paint(string hex, string? glow = null)
    {
        Color color = Hex(hex);
        Color emission = glow is null ? Color.Black : Hex(glow);
        if (!s_materials.TryGetValue((color, emission), out Material? m))
        {
            m = new Material("Set " + hex, color) { Emission = emission };
            s_materials.Add((color, emission), m);
        }
        return m;
    }

    public static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = euler;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    public static SceneObject Piece(Transform parent, string name, Mesh mesh, string hex, Vector3 at, Vector3 euler = default) =>
        Piece(parent, name, mesh, Paint(hex), at, euler);

    /// <summary>A warm glowing bulb.</summary>
    public static SceneObject Bulb(Transform parent, Vector3 at, float radius = 0.09f, string glow = "#FFF2B3") =>
        Piece(parent, "Bulb", s_bulb ??= Primitives.Sphere(1f, 12, 8), Paint("#FFFFFF", glow), at).WithScale(radius);

    /// <summary>A standing arch of tube with bulbs along it, over the road at <paramref name="at"/>.</summary>
    public static SceneObject Arch(Transform parent, string name, Vector3 at, float radius, string tube, int bulbs)
    {
        var arch = new SceneObject(name, parent);
        arch.Transform.LocalPosition = at;
        Piece(arch.Transform, "Tube", Primitives.Torus(radius, 0.16f, 64, 12), tube, Vector3.Zero, new Vector3(90f, 0f, 0f));
        for (int i = 1; i < bulbs; i++)
        {
            float a = MathF.PI * i / bulbs;
            Bulb(arch.Transform, new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, -0.17f));
        }
        return arch;
    }

    /// <summary>A wide solid slab just below the road, for limp bodies to land on.</summary>
    public static void Floor(Transform parent, Vector3 centre, float size)
    {
        var floor = new SceneObject("Floor Collider", parent);
        floor.Transform.LocalPosition = centre + new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>A camera rig at <paramref name="at"/> looking at <paramref name="lookAt"/> (both local to <paramref name="parent"/>).</summary>
    public static VirtualCamera Rig(Transform parent, string name, Vector3 at, Vector3 lookAt, float fov)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        VirtualCamera rig = obj.AddComponent<VirtualCamera>();
        rig.FieldOfView = fov;
        rig.Priority = 10;
        obj.Transform.LookAt(parent.TransformPoint(lookAt));
        return rig;
    }

    /// <summary>An empty placed transform: a mark to walk to.</summary>
    public static Transform Point(Transform parent, string name, Vector3 at, float yaw = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return obj.Transform;
    }

    private static SceneObject WithScale(this SceneObject obj, float s)
    {
        obj.Transform.LocalScale = new Vector3(s);
        return obj;
    }
}
