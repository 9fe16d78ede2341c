using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Template.Modules.Shop;

/// <summary>An item worn as an object of its own, built from a blueprint under a part of the character.</summary>
public class CustomizationSceneObject : CustomizationItem
{
    private CustomizationObjectHolder m_blueprint = new();
    private Vector3 m_position;
    private Vector3 m_rotation;
    private Vector3 m_scale = Vector3.One;

    public CustomizationObjectHolder BlueprintHolder
    {
        get => m_blueprint;
        init => m_blueprint = value ?? new CustomizationObjectHolder();
    }

    /// <summary>What builds the worn object; null leaves nothing to attach.</summary>
    public Blueprint? Blueprint => m_blueprint.GetObject<Blueprint>();

    /// <summary>Local position under the parent.</summary>
    public Vector3 Position
    {
        get => m_position;
        init => m_position = value;
    }

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 Rotation
    {
        get => m_rotation;
        init => m_rotation = value;
    }

    public Vector3 Scale
    {
        get => m_scale;
        init => m_scale = value;
    }

    /// <summary>Builds the object under <paramref name="parent"/> at the stored placement; null without a blueprint.</summary>
    public Transform? Instantiate(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Blueprint is not { } blueprint) return null;
        Transform t = blueprint.Instantiate(parent).Transform;
        t.LocalPosition = m_position;
        t.LocalEulerAngles = m_rotation;
        t.LocalScale = m_scale;
        return t;
    }
}
