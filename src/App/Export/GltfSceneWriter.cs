using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using EngineMaterial = Zorv.Platform.Rendering.Material;
using EngineMesh = Zorv.Platform.Rendering.Mesh;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Image = SharpGLTF.Schema2.Image;
using Texture = Zorv.Platform.Rendering.Texture;

namespace Zorv.App.Export;

/// <summary>
/// Turns trees of scene objects into a glTF 2.0 model: one node per object on the way to
/// something drawn, with its local placement; the mesh of each visible <see cref="MeshRenderer"/>
/// with its material's colour, emission, transparency and lighting; and what a world-space canvas
/// draws (signs in the level), as the canvas's triangles with their textures, unlit. What is not
/// drawn (inactive objects, disabled renderers, empty meshes, text) is left out, and so are branches
/// with nothing drawn in them. A mesh shared by many objects is written once, and a material once.
/// </summary>
/// <remarks>
/// The engine's axes are left-handed (+X right, +Y up, +Z forward), glTF's right-handed with +Z
/// forward, so X is mirrored: positions, normals and placements. Mirroring also turns the engine's
/// outward normal <c>Cross(v2 - v0, v1 - v0)</c> into glTF's <c>Cross(v1 - v0, v2 - v0)</c>, so the
/// triangles keep their index order.
/// </remarks>
public sealed class GltfSceneWriter
{
    private readonly ModelRoot _model = ModelRoot.CreateModel();
    private readonly Dictionary<EngineMesh, MeshData> _meshData = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(EngineMesh, EngineMaterial), GltfMesh> _meshes = [];
    private readonly Dictionary<EngineMaterial, GltfMaterial> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GltfMaterial> _interfaceMaterials = new(ReferenceEqualityComparer.Instance);
    private readonly SharpGLTF.Schema2.Scene _scene;

    public GltfSceneWriter(string sceneName)
    {
        _scene = _model.UseScene(sceneName);
        _model.DefaultScene = _scene;
        _model.Asset.Generator = "famewalk";
    }

    /// <summary>The model as built so far.</summary>
    public ModelRoot Model => _model;

    /// <summary>Drawn objects written so far: one node with a mesh each.</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>World-space canvases written so far, each a node called <see cref="CanvasNodeName"/> under its canvas's node.</summary>
    public int DrawnCanvases { get; private set; }

    public const string CanvasNodeName = "Canvas Drawing";

    /// <summary>Adds the tree of <paramref name="root"/> under a top node called <paramref name="name"/>, placed as the root is in the world.</summary>
    public void Add(SceneObject root, string? name = null)
    {
        if (!HasDrawn(root)) return;
        Transform t = root.Transform;
        Node node = _scene.CreateNode(name ?? root.Name);
        Place(node, t.Position, t.Rotation, t.LossyScale);
        Fill(node, root);
    }

    /// <summary>The model as binary glTF, checked against the glTF rules as it is written.</summary>
    public void WriteGlb(Stream stream) => _model.WriteGLB(stream, new WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });

    private void AddChild(Node parent, SceneObject obj)
    {
        if (!HasDrawn(obj)) return;
        Transform t = obj.Transform;
        Node node = parent.CreateNode(obj.Name);
        Place(node, t.LocalPosition, t.LocalRotation, t.LocalScale);
        Fill(node, obj);
    }

    private void Fill(Node node, SceneObject obj)
    {
        if (DrawnMesh(obj) is { } drawn)
        {
            node.Mesh = MeshFor(drawn.Mesh, drawn.Material);
            DrawnObjects++;
        }
        if (DrawnCanvas(obj) is { } canvas)
        {
            // Canvas space is the canvas object's own space, so the drawing sits under its node unmoved.
            node.CreateNode(CanvasNodeName).Mesh = CanvasMesh(obj.Name, canvas);
            DrawnCanvases++;
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) AddChild(node, t.GetChild(i).SceneObject);
    }

    private static void Place(Node node, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Mirroring X: the translation's X flips, and a rotation keeps its X axis part while the other two turn the other way.
        Quaternion r = rotation.LengthSquared() > 0f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(
            scale, new Quaternion(r.X, -r.Y, -r.Z, r.W), new Vector3(-position.X, position.Y, position.Z));
    }

    /// <summary>Something in this branch is drawn.</summary>
    private static bool HasDrawn(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return false;
        if (DrawnMesh(obj) is not null || DrawnCanvas(obj) is not null) return true;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (HasDrawn(t.GetChild(i).SceneObject)) return true;
        }
        return false;
    }

    private static (EngineMesh Mesh, EngineMaterial Material)? DrawnMesh(SceneObject obj)
    {
        if (obj.GetComponent<MeshRenderer>() is not { IsVisible: true, SharedMaterial: { } material }) return null;
        if (obj.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) return null;
        if (mesh.VertexCount == 0 || mesh.TriangleIndexCount < 3) return null;
        return (mesh, material);
    }

    /// <summary>The draw data of a world-space root canvas on <paramref name="obj"/> with triangles to show (nested canvases that sort on their own included); null otherwise.</summary>
    private static List<CanvasDrawData>? DrawnCanvas(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is not { IsActiveAndEnabled: true } canvas) return null;
        if (!ReferenceEquals(canvas.RootCanvas, canvas) || canvas.EffectiveRenderMode != RenderMode.WorldSpace) return null;
        List<CanvasDrawData>? found = null;
        foreach (CanvasDrawData data in UiDrawList.Canvases)
        {
            if (!ReferenceEquals(data.RootCanvas, canvas)) continue;
            foreach (UiBatch batch in data.Batches)
            {
                if (batch.HostGraphic is not null || batch.IndexCount < 3 || batch.Texture is null) continue;
                (found ??= []).Add(data);
                break;
            }
        }
        return found;
    }

    /// <summary>The canvas's triangles, one primitive per texture run, with the vertices' colours (tints and group fades) and texture coordinates.</summary>
    private GltfMesh CanvasMesh(string name, List<CanvasDrawData> drawn)
    {
        GltfMesh gltf = _model.CreateMesh(name + " drawing");
        foreach (CanvasDrawData data in drawn)
        {
            ReadOnlySpan<UiVertex> vertices = data.Vertices;
            var positions = new Vector3[vertices.Length];
            var colors = new Vector4[vertices.Length];
            var uvs = new Vector2[vertices.Length];
            for (int i = 0; i < vertices.Length; i++)
            {
                positions[i] = MeshData.Mirror(vertices[i].Position);
                colors[i] = ToLinear(vertices[i].Color);
                // The engine's V runs up its bottom-first rows; glTF's runs down an image written top first.
                uvs[i] = new Vector2(vertices[i].Uv.X, 1f - vertices[i].Uv.Y);
            }
            Accessor position = MeshData.Vertices(_model, positions, DimensionType.VEC3);
            Accessor color = MeshData.Vertices(_model, colors, DimensionType.VEC4);
            Accessor uv = MeshData.Vertices(_model, uvs, DimensionType.VEC2);
            ReadOnlySpan<int> indices = data.Indices;
            foreach (UiBatch batch in data.Batches)
            {
                if (batch.HostGraphic is not null || batch.IndexCount < 3 || batch.Texture is null) continue;
                MeshPrimitive primitive = gltf.CreatePrimitive();
                primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
                primitive.SetVertexAccessor("POSITION", position);
                primitive.SetVertexAccessor("COLOR_0", color);
                primitive.SetVertexAccessor("TEXCOORD_0", uv);
                primitive.SetIndexAccessor(MeshData.TriangleIndices(_model, name + " drawing indices", indices.Slice(batch.IndexStart, batch.IndexCount / 3 * 3), vertices.Length));
                primitive.Material = InterfaceMaterial(batch.Texture);
            }
        }
        return gltf;
    }

    /// <summary>An interface texture as an unlit, two-sided, blended material: canvases draw both faces, without light.</summary>
    private GltfMaterial InterfaceMaterial(Texture texture)
    {
        if (_interfaceMaterials.TryGetValue(texture, out GltfMaterial? done)) return done;
        GltfMaterial gltf = _model.CreateMaterial(texture.Name);
        gltf.InitializeUnlit();
        gltf.Alpha = AlphaMode.BLEND;
        gltf.DoubleSided = true;
        Image image = _model.UseImage(new SharpGLTF.Memory.MemoryImage(Png.Encode(texture)));
        image.Name = texture.Name;
        gltf.FindChannel("BaseColor")!.Value.SetTexture(0, image, null, TextureWrapMode.CLAMP_TO_EDGE, TextureWrapMode.CLAMP_TO_EDGE,
            texture.Bilinear ? TextureMipMapFilter.LINEAR : TextureMipMapFilter.NEAREST,
            texture.Bilinear ? TextureInterpolationFilter.LINEAR : TextureInterpolationFilter.NEAREST);
        _interfaceMaterials[texture] = gltf;
        return gltf;
    }

    private GltfMesh MeshFor(EngineMesh mesh, EngineMaterial material)
    {
        if (_meshes.TryGetValue((mesh, material), out GltfMesh? done)) return done;
        if (!_meshData.TryGetValue(mesh, out MeshData? data))
        {
            data = MeshData.From(_model, mesh);
            _meshData[mesh] = data;
        }
        GltfMesh gltf = _model.CreateMesh(mesh.Name);
        MeshPrimitive primitive = gltf.CreatePrimitive();
        primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
        primitive.SetVertexAccessor("POSITION", data.Positions);
        if (data.Normals is { } normals) primitive.SetVertexAccessor("NORMAL", normals);
        if (data.Colors is { } colors) primitive.SetVertexAccessor("COLOR_0", colors);
        primitive.SetIndexAccessor(data.Indices);
        primitive.Material = MaterialFor(material);
        _meshes[(mesh, material)] = gltf;
        return gltf;
    }

    private GltfMaterial MaterialFor(EngineMaterial material)
    {
        if (_materials.TryGetValue(material, out GltfMaterial? done)) return done;
        GltfMaterial gltf = _model.CreateMaterial(material.Name);
        if (material.Lit) gltf.InitializePBRMetallicRoughness();
        else gltf.InitializeUnlit();
        SetParameter(gltf, "BaseColor", "RGBA", ToLinear(material.Color));
        if (material.Lit)
        {
            // Plastic toys: no metal, a soft sheen.
            SetParameter(gltf, "MetallicRoughness", "MetallicFactor", 0f);
            SetParameter(gltf, "MetallicRoughness", "RoughnessFactor", 0.7f);
            Vector4 emission = ToLinear(material.Emission);
            if (emission.X + emission.Y + emission.Z > 0f) SetParameter(gltf, "Emissive", "RGB", new Vector3(emission.X, emission.Y, emission.Z));
        }
        if (material.Transparent || material.Color.A < 1f) gltf.Alpha = AlphaMode.BLEND;
        _materials[material] = gltf;
        return gltf;
    }

    private static void SetParameter(GltfMaterial material, string channel, string name, object value)
    {
        foreach (IMaterialParameter parameter in material.FindChannel(channel)!.Value.Parameters)
        {
            if (parameter.Name == name)
            {
                parameter.Value = value;
                return;
            }
        }
        throw new InvalidOperationException("glTF material channel " + channel + " has no " + name + ".");
    }

    /// <summary>
    /// The game's colours are written as their hex values and shown as they are; glTF's factors are
    /// linear and a viewer encodes them to sRGB for the screen, so they are decoded here to look the same.
    /// </summary>
    public static Vector4 ToLinear(Color c) => new(Decode(c.R), Decode(c.G), Decode(c.B), Math.Clamp(c.A, 0f, 1f));

    private static float Decode(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>A mesh's arrays as glTF accessors, shared by every glTF mesh drawn with it.</summary>
    private sealed record MeshData(Accessor Positions, Accessor? Normals, Accessor? Colors, Accessor Indices)
    {
        public static MeshData From(ModelRoot model, EngineMesh mesh)
        {
            int count = mesh.VertexCount;
            var positions = new Vector3[count];
            for (int i = 0; i < count; i++) positions[i] = Mirror(mesh.Vertices[i]);
            Accessor? normals = null;
            if (mesh.Normals.Length == count)
            {
                var n = new Vector3[count];
                for (int i = 0; i < count; i++)
                {
                    Vector3 v = Mirror(mesh.Normals[i]);
                    n[i] = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
                }
                normals = Vertices(model, n, DimensionType.VEC3);
            }
            Accessor? colors = null;
            if (mesh.Colors.Length == count)
            {
                var c = new Vector4[count];
                for (int i = 0; i < count; i++) c[i] = ToLinear(mesh.Colors[i]);
                colors = Vertices(model, c, DimensionType.VEC4);
            }

            Accessor indices = TriangleIndices(model, mesh.Name + " indices", mesh.Triangles, count);
            return new MeshData(Vertices(model, positions, DimensionType.VEC3), normals, colors, indices);
        }

        /// <summary>Whole triangles of <paramref name="source"/> whose indices fall inside <paramref name="count"/> vertices.</summary>
        public static Accessor TriangleIndices(ModelRoot model, string name, ReadOnlySpan<int> source, int count)
        {
            var indices = new List<uint>(source.Length);
            for (int i = 0; i + 2 < source.Length; i += 3)
            {
                int a = source[i], b = source[i + 1], c = source[i + 2];
                if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count) continue;
                indices.Add((uint)a);
                indices.Add((uint)b);
                indices.Add((uint)c);
            }
            // Two bytes an index where the vertices allow it (the largest is kept for primitive restart): most of the level's meshes are small.
            bool small = count < ushort.MaxValue;
            byte[] bytes = small
                ? MemoryMarshal.AsBytes(indices.Select(i => (ushort)i).ToArray().AsSpan()).ToArray()
                : MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(indices)).ToArray();
            BufferView view = model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            Accessor accessor = model.CreateAccessor(name);
            accessor.SetIndexData(view, 0, indices.Count, small ? IndexEncodingType.UNSIGNED_SHORT : IndexEncodingType.UNSIGNED_INT);
            return accessor;
        }

        public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

        public static Accessor Vertices<T>(ModelRoot model, T[] values, DimensionType dimensions) where T : unmanaged
        {
            byte[] bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
            BufferView view = model.UseBufferView(bytes, 0, bytes.Length, 0, BufferMode.ARRAY_BUFFER);
            Accessor accessor = model.CreateAccessor();
            accessor.SetVertexData(view, 0, values.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT, false));
            return accessor;
        }
    }
}
