using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Content.Levels.Demo;

/// <summary>Turns its object at a constant rate, every frame.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 DegreesPerSecond;

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
