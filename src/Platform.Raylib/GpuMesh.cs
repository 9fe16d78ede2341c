using System.Numerics;

namespace Zorv.Platform.Raylib;

/// <summary>The uploaded chunks of one engine mesh, whether it has no normals of its own, and a sphere around what was uploaded.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] chunks, bool flatNormals)
    {
        Chunks = chunks;
        FlatNormals = flatNormals;
    }

    /// <summary>Centre of the uploaded vertices' box, in mesh space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; }

    public Raylib_cs.Mesh[] Chunks { get; }

    /// <summary>The mesh came without per-vertex normals, so the shader shades each face flat.</summary>
    public bool FlatNormals { get; set; }
}
