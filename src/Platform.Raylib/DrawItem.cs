using System.Numerics;

namespace Zorv.Platform.Raylib;

/// <summary>One mesh to draw this camera: what, with which material, where, and how far along the view.</summary>
internal readonly record struct DrawItem(GpuMesh Mesh, Rendering.Material Material, Matrix4x4 World, float Depth);
