namespace Zorv.Platform.Rendering;

/// <summary>An opacity at a position 0..1 along a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);
