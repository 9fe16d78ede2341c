using System.Numerics;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>A corner of a trail: where the object was (world, or root-canvas space under a canvas) and when, on the trail's clock.</summary>
public readonly record struct TrailPoint(Vector3 Position, float BirthTime);
