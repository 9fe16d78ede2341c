using Zorv.Platform.Core;

namespace Zorv.Platform.Physics;

/// <summary>
/// Base of the collider shapes. A trigger collider reports overlaps instead of pushing back.
/// Contacts are reported to every behaviour on both objects.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The other object's layer is what contact filters look at.</summary>
    public int Layer => SceneObject.Layer;
}
