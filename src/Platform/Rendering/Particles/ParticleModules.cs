using System.Numerics;
using Zorv.Platform.Animation;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>What every particle starts with, and how the system runs.</summary>
public sealed class ParticleMainModule
{
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission loop.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Emission starts over after <see cref="Duration"/>; without it the system stops emitting then.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds from Play to the first emission (drawn once per Play).</summary>
    public MinMaxFloat StartDelay { get; set; }

    public MinMaxFloat StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 5f;

    /// <summary>Width and height of the billboard, in units of the simulation space.</summary>
    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>Degrees about the view axis.</summary>
    public MinMaxFloat StartRotation { get; set; }

    /// <summary>Degrees per second about the view axis (spinning confetti).</summary>
    public MinMaxFloat StartAngularVelocity { get; set; }

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiplies 9.81 units/s² of downward pull (world down, or canvas down under a canvas).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 none): air drag for confetti and puffs.</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Capacity of the particle buffer; emission beyond it is dropped. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
        }
    }

    /// <summary>Plays when the object is created or becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Runs on real time, so it moves while the game is paused (interface effects).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplies the system's time step.</summary>
    public float SimulationSpeed { get; set; } = 1f;
}

/// <summary>How many particles are born: a steady rate and bursts at set times of each loop.</summary>
public sealed class ParticleEmissionModule
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts by their time in the loop; edit before playing.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleEmissionModule SetBursts(params ReadOnlySpan<ParticleBurst> bursts)
    {
        Bursts.Clear();
        foreach (ParticleBurst b in bursts) Bursts.Add(b);
        return this;
    }
}

/// <summary>Where particles are born and which way they fly.</summary>
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>0 births on the surface (edge) only, 1 anywhere inside.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Size of the box.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Moves the shape in the object's space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turns the shape in the object's space (degrees, as <see cref="Core.Transform.LocalEulerAngles"/>).</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Blends each direction towards a random one (0 none, 1 fully random).</summary>
    public float RandomizeDirection { get; set; }
}

/// <summary>Tints each particle by its age: 0 at birth, 1 at death, multiplied with its start colour.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public Gradient Color { get; set; } = Gradient.Fade(Rendering.Color.White);
}

/// <summary>Scales each particle by its age: 0 at birth, 1 at death, multiplied with its start size.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public AnimationCurve Size { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);
}
