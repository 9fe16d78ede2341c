using System.Numerics;
using Zorv.Platform.Generation;

namespace Zorv.RunnerExtension;

/// <summary>One roadside group as authored: where it runs along the road and how its copies sit.</summary>
[Serializable]
public sealed class ObjectGroupData
{
    public ObjectGenerator? ObjectGenerator;

    /// <summary>Distance along the spline where the group starts, world units.</summary>
    public float placeAt;

    /// <summary>Length of the stretch, world units.</summary>
    public float groupLenght;

    /// <summary>Gap after each placed object along the path, world units.</summary>
    public float distanceBetween = 10f;

    /// <summary>Scale all three axes by <c>scale.X</c>.</summary>
    public bool uniformScaling;

    public Vector3 scale = Vector3.One;

    /// <summary>Translation in multiples of the object's bounds instead of world units.</summary>
    public bool relativeTranslation;

    /// <summary>Offset from the path: x sideways, y up, z along.</summary>
    public Vector3 translation;

    public SpotRotationMode rotationMode = SpotRotationMode.Full;

    /// <summary>Extra rotation of each copy, degrees.</summary>
    public Vector3 rotation;

    public ObjectGroupData(ObjectGenerator? owner) => ObjectGenerator = owner;

    /// <summary>The owner stays empty; the group fills it in.</summary>
    public ObjectGroupData(float groupLength, float distanceBetween, bool relativeTranslation, Vector3 translation, Vector3 rotation)
    {
        groupLenght = groupLength;
        this.distanceBetween = distanceBetween;
        this.relativeTranslation = relativeTranslation;
        this.translation = translation;
        this.rotation = rotation;
    }
}

/// <summary>The graph nodes one group works through: its own spots and creation nodes, and the shared input and path.</summary>
public sealed class ObjectGroupEssentialModules
{
    public VolumeSpots? volumeSpots;
    public CreateObjects? createObjects;

    /// <summary>This group's entry for the shared object input.</summary>
    public InputObject? properties;

    public ObjectInput? objectInput;
    public RasterizedPath? Path;
}
