namespace Zorv.Platform.Rendering.Particles;

/// <summary>Where live particles are kept: moving with the system's object, or left behind in the world.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the object's space and follow it as it moves.</summary>
    Local,

    /// <summary>Particles are placed in the world when born and stay there.</summary>
    World,
}

/// <summary>The volume new particles start in, and the direction they fly.</summary>
public enum ParticleShapeType
{
    /// <summary>The object's origin, flying in random directions.</summary>
    Point,

    /// <summary>Inside a sphere of the radius, flying outwards from its centre.</summary>
    Sphere,

    /// <summary>A disc of the radius in the local XZ plane, flying up (+Y) within the cone's angle.</summary>
    Cone,

    /// <summary>Inside a box of the scale, flying up (+Y).</summary>
    Box,

    /// <summary>A ring or disc of the radius in the local XY plane, flying outwards in that plane.</summary>
    Circle,
}

/// <summary>The soft procedural sprites of the particle atlas.</summary>
public enum ParticleTexture
{
    Circle,
    Star,
    Heart,
    Sparkle,
    Confetti,
}

public enum ParticleBlend
{
    /// <summary>Covers what is behind by the particle's alpha.</summary>
    Alpha,

    /// <summary>Adds light: glows, flashes, sparkles.</summary>
    Additive,
}
