/*
 * Checks what a mesh keeps up to date by itself and what its caller must ask for. Assigning an
 * array raises the version, while writing into an array goes unnoticed until MarkChanged or
 * RecalculateBounds is called. Meshes from the primitive builders serve as the reference for
 * recalculated normals.
 */
using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>Mesh versions, recalculated normals and bounds.</summary>
public sealed class MeshTests
{
    public static TheoryData<string, Action<Mesh>> Changes => new()
    {
        { "vertices", m => m.Vertices = [Vector3.One] },
        { "normals", m => m.Normals = [Vector3.UnitY] },
        { "uv", m => m.Uv = [Vector2.One] },
        { "colours", m => m.Colors = [Color.Red] },
        { "triangles", m => m.Triangles = [0, 0, 0] },
        { "in-place edit", m => m.MarkChanged() },
        { "clear", m => m.Clear() },
        { "recalculated normals", m => m.RecalculateNormals() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_raises_the_version(string what, Action<Mesh> change)
    {
        Mesh mesh = Primitives.Box(Vector3.One);
        int before = mesh.Version;

        change(mesh);

        // Only growth is required, so a change may raise the version by more than one.
        Assert.True(mesh.Version > before, what);
    }

    public static TheoryData<string> AllShapes => PrimitiveShapes.Names();

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Recalculated_normals_agree_with_the_built_ones(string name)
    {
        Mesh mesh = PrimitiveShapes.All[name].Build(null);
        Vector3[] built = mesh.Normals;

        mesh.RecalculateNormals();

        for (int i = 0; i < built.Length; i++)
        {
            // A positive dot product means less than 90° apart. That catches a flipped winding but
            // allows for smoothing that differs from the built normals.
            Assert.True(Vector3.Dot(built[i], mesh.Normals[i]) > 0f, $"vertex {i}: built {built[i]}, recalculated {mesh.Normals[i]}");
        }
    }

    [Fact]
    public void Recalculated_normals_of_a_box_are_its_flat_face_normals()
    {
        // Three different side lengths give faces of different area, so normals left unnormalised
        // would show up in the distance check.
        Mesh mesh = Primitives.Box(new Vector3(1f, 2f, 3f));
        Vector3[] built = mesh.Normals;

        mesh.RecalculateNormals();

        for (int i = 0; i < built.Length; i++)
        {
            Assert.True(Vector3.Distance(built[i], mesh.Normals[i]) < 1e-5f, $"vertex {i}");
        }
    }

    [Fact]
    public void Bounds_follow_in_place_edits_only_when_recalculated_and_clear_resets_them()
    {
        Mesh mesh = Primitives.Box(Vector3.One);
        // Writing an element bypasses the property setter, so the bounds still end at 0.5, half
        // the unit box, until they are recalculated.
        mesh.Vertices[0] = new Vector3(10f, 0f, 0f);
        Assert.Equal(0.5f, mesh.Bounds.Max.X);

        mesh.RecalculateBounds();
        Assert.Equal(10f, mesh.Bounds.Max.X);

        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.TriangleIndexCount);
        Assert.Equal(default, mesh.Bounds);
    }
}
