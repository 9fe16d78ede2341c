/*
 * Turns part of a spline into points with a direction frame, in four passes: candidate distances,
 * their world positions, the indices worth keeping, then a frame per kept point. The distance and
 * position lists run in parallel, and the kept indices address both. A stretch that gets past the
 * early checks yields at least two samples, its exact start and end.
 */
using System.Numerics;
using Zorv.Platform.Splines;

namespace Zorv.Platform.Generation;

/// <summary>Samples a stretch of a spline into framed points: every control point, plus evenly spaced ones between.</summary>
public static class PathSampler
{
    /// <param name="resolution">Samples per stretch between two control points (at least 1).</param>
    /// <param name="angleThreshold">With <paramref name="optimize"/>, a sample turning less than this (degrees) from the last kept one is dropped.</param>
    public static void Sample(Spline spline, float fromRelative, float toRelative, int resolution, bool optimize, float angleThreshold, List<PathSample> result)
    {
        result.Clear();
        float length = spline.Length;
        // The negated test also rejects a NaN length; the result is already cleared, so it stays
        // empty.
        if (!(length > 1e-5f) || spline.PointCount < 2) return;
        float from = Math.Clamp(fromRelative, 0f, 1f) * length;
        float to = Math.Clamp(toRelative, 0f, 1f) * length;
        if (to - from < 1e-5f) return;
        resolution = Math.Max(1, resolution);

        var distances = new List<float> { from };
        // Spacing counts from the spline's start, not from the range. Control points at 0, 4 and
        // 10 with resolution 2 give 2, 4, 7, 10; the range 3 to 9 keeps 3, 4, 7, 9.
        float previous = 0f;
        for (int p = 1; p < spline.PointCount; p++)
        {
            float d = p == spline.PointCount - 1 ? length : NearestDistance(spline, p, previous);
            for (int k = 1; k <= resolution; k++)
            {
                float s = previous + (d - previous) * k / resolution;
                if (s > from + 1e-5f && s < to - 1e-5f) distances.Add(s);
            }
            previous = d;
        }
        distances.Add(to);

        var positions = new List<Vector3>(distances.Count);
        foreach (float d in distances) positions.Add(spline.GetPositionAtDistance(d, SplineSpace.World));

        var keep = new List<int>(distances.Count) { 0 };
        for (int i = 1; i < distances.Count - 1; i++)
        {
            if (optimize)
            {
                // The turn is measured from the last kept point, so gentle bends add up: with
                // equal steps turning 0.6 degrees and a threshold of 1, the turns read 0.6, 0.9,
                // 1.2 and the third is kept.
                Vector3 inDir = positions[i] - positions[keep[^1]];
                Vector3 outDir = positions[i + 1] - positions[i];
                if (inDir.LengthSquared() < 1e-10f) continue;
                if (outDir.LengthSquared() > 1e-10f && AngleDegrees(inDir, outDir) < angleThreshold) continue;
            }
            else if (Vector3.DistanceSquared(positions[i], positions[keep[^1]]) < 1e-10f) continue;
            keep.Add(i);
        }
        // The end must stay, so a kept point coinciding with it gives way, unless that is the
        // start.
        if (Vector3.DistanceSquared(positions[^1], positions[keep[^1]]) < 1e-10f && keep.Count > 1) keep.RemoveAt(keep.Count - 1);
        keep.Add(distances.Count - 1);

        for (int k = 0; k < keep.Count; k++)
        {
            Vector3 p = positions[keep[k]];
            Vector3 inDir = k > 0 ? Vector3.Normalize(p - positions[keep[k - 1]]) : Vector3.Zero;
            Vector3 outDir = k + 1 < keep.Count ? Vector3.Normalize(positions[keep[k + 1]] - p) : Vector3.Zero;
            Vector3 forward = inDir + outDir;
            // When the path folds straight back the two directions cancel, so the outgoing one is
            // used.
            forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : (outDir != Vector3.Zero ? outDir : inDir);
            // The ends take the spline's own tangent, not a chord: two stretches that meet
            // mid-curve then share their end frame and leave no wedge between them.
            if (k == 0 || k + 1 == keep.Count)
            {
                Vector3 tangent = spline.GetTangentAtDistance(distances[keep[k]], SplineSpace.World);
                if (tangent.LengthSquared() > 1e-8f) forward = Vector3.Normalize(tangent);
            }
            // Cosine of half the corner angle: a 90 degree turn gives 0.71 and a miter of 1.41.
            // The 0.25 floor below caps the miter at 4.
            float cos = k > 0 && k + 1 < keep.Count ? Vector3.Dot(forward, outDir) : 1f;
            // World up made perpendicular to the direction; a vertical path leaves nothing, hence
            // the fixed fallback.
            Vector3 up = Vector3.UnitY - forward * Vector3.Dot(Vector3.UnitY, forward);
            up = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : -Vector3.UnitZ;
            result.Add(new PathSample
            {
                Position = p,
                Forward = forward,
                Up = up,
                Right = Vector3.Cross(up, forward),
                Distance = distances[keep[k]],
                Miter = 1f / Math.Max(cos, 0.25f),
            });
        }
    }

    /// <summary>
    /// Never returns less than the previous point's distance, so the distances stay in ascending
    /// order.
    /// </summary>
    private static float NearestDistance(Spline spline, int point, float after)
    {
        spline.GetNearestPoint(spline.ControlPoints[point].Position, out float d);
        return Math.Max(d, after);
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        // Both vectors must be non-zero, which the caller checks; the clamp stops rounding past 1
        // from making Acos return NaN.
        float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }
}
