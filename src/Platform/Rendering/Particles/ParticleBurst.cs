namespace Zorv.Platform.Rendering.Particles;

/// <summary>
/// <paramref name="Count"/> particles at <paramref name="Time"/> seconds into each loop of the
/// system, repeated <paramref name="Cycles"/> times <paramref name="Interval"/> seconds apart; each
/// cycle fires with <paramref name="Probability"/>.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f, float Probability = 1f);
