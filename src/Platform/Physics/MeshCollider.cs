using Zorv.Platform.Rendering;

namespace Zorv.Platform.Physics;

/// <summary>A collider shaped like a triangle mesh (the generated road); static geometry only.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }
}
