using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.Template.Modules.UI;

/// <summary>A group of particle systems played, emitted and stopped as one (each without its children).</summary>
public sealed class ParticlesHolder : Behaviour
{
    public ParticleSystem?[] particles = [];

    public int Length => particles.Length;

    public ParticleSystem? this[int index] => particles[index];

    /// <summary>Any system still has live particles or is still emitting (its children not counted).</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (ParticleSystem? system in particles)
            {
                if (EngineObject.Exists(system) && system.IsAlive(withChildren: false)) return true;
            }
            return false;
        }
    }

    public void Play()
    {
        foreach (ParticleSystem? system in particles)
        {
            if (EngineObject.Exists(system)) system.Play(withChildren: false);
        }
    }

    public void Emit(int count)
    {
        foreach (ParticleSystem? system in particles)
        {
            if (EngineObject.Exists(system)) system.Emit(count);
        }
    }

    /// <summary>Stops emitting; with <paramref name="clearParticles"/> the live particles go at once, else they finish.</summary>
    public void Stop(bool clearParticles)
    {
        foreach (ParticleSystem? system in particles)
        {
            if (EngineObject.Exists(system)) system.Stop(withChildren: false, clear: clearParticles);
        }
    }
}
