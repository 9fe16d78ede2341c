using System.Numerics;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space (the object's
/// local space for <see cref="ParticleSimulationSpace.Local"/>, else the world; under a canvas the
/// canvas's units). <see cref="Color"/> and <see cref="Size"/> are this frame's values, over-lifetime
/// changes applied, so drawing only reads them.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    public Color Color;
    public float Size;

    /// <summary>Age over lifetime, 0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
