/*
 * Runs one endless routine that swings its object between x = 1.3 and x = -1.3, starting towards
 * 1.3, while z keeps the value it had.
 */
using System.Collections;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Content.Levels.Demo;

/// <summary>A frame routine: hops left and right across the road, pausing between hops.</summary>
public sealed class HopAlongRoad : Behaviour
{
    private readonly WaitForSeconds _pause = new(0.35f);

    protected override void Start() => StartRoutine(Hop());

    private IEnumerator Hop()
    {
        float side = 1f;
        while (true)
        {
            Vector3 from = Transform.LocalPosition;
            var to = new Vector3(1.3f * side, from.Y, from.Z);
            // Each frame adds its share of half a second to t, so a hop takes about 0.5 s at any
            // frame rate.
            for (float t = 0f; t < 1f; t += Time.DeltaTime / 0.5f)
            {
                Vector3 p = Vector3.Lerp(from, to, t);
                p.Y = 0.6f + MathF.Sin(t * MathF.PI) * 1.2f;
                Transform.LocalPosition = p;
                Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * t * MathF.PI / 2f);
                yield return null;
            }
            // The loop ends once t reaches 1 without posing that step, so the landing is set
            // exactly here and the next hop starts from it.
            Transform.LocalPosition = to with { Y = 0.6f };
            side = -side;
            yield return _pause;
        }
    }
}
