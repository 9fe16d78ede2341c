using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Raylib;

/// <summary>
/// One thing to draw this camera: a mesh with its material and placement, or (with
/// <see cref="Effect"/> set and no mesh) a particle system or trail; and how far along the view it is.
/// </summary>
internal readonly record struct DrawItem(GpuMesh Mesh, Rendering.Material Material, Matrix4x4 World, float Depth)
{
    /// <summary>A particle system or trail renderer drawn by <see cref="WorldEffects"/>.</summary>
    public Component? Effect { get; init; }

    /// <summary>Where it was added to its list: breaks depth ties the same way every frame, so equal depths never swap and flicker.</summary>
    public int Sequence { get; init; }
}
