using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _ownsMesh;

    /// <summary>The mesh as assigned, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This object's own mesh: on first access a shared mesh is copied, so edits stay here.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_mesh is null)
            {
                _mesh = new Mesh(SceneObject.Name);
                _ownsMesh = true;
            }
            else if (!_ownsMesh)
            {
                _mesh = Copy(_mesh);
                _ownsMesh = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = true;
        }
    }

    private static Mesh Copy(Mesh m)
    {
        var copy = new Mesh(m.Name + " (Instance)")
        {
            Vertices = (System.Numerics.Vector3[])m.Vertices.Clone(),
            Normals = (System.Numerics.Vector3[])m.Normals.Clone(),
            Uv = (System.Numerics.Vector2[])m.Uv.Clone(),
            Colors = (Color[])m.Colors.Clone(),
            Triangles = (int[])m.Triangles.Clone(),
        };
        copy.CopyBlendShapesFrom(m);
        return copy;
    }
}
