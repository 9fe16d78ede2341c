using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI;

/// <summary>
/// Screen points (pixels from the bottom-left) against rect transforms. The camera is the
/// canvas's event camera (<see cref="Canvas.EventCamera"/>): null for an overlay canvas, whose
/// world X and Y are screen pixels, so the view ray runs straight along +Z.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Where the view ray through <paramref name="screenPoint"/> meets the rect's plane, in the
    /// rect's own space (relative to its pivot). False when the ray runs along the plane or, with
    /// a camera, meets it behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out Vector3 world)) return false;
        Vector3 p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Where the view ray through <paramref name="screenPoint"/> meets the rect's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        world = default;
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint, 0f);
            direction = Vector3.UnitZ;
        }
        else
        {
            Ray ray = camera.ScreenPointToRay(screenPoint);
            origin = ray.Origin;
            direction = ray.Direction;
        }
        Matrix4x4 m = rect.Transform.LocalToWorldMatrix;
        Vector3 planePoint = m.Translation;
        Vector3 normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
        float denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < 1e-12f) return false;
        float t = Vector3.Dot(planePoint - origin, normal) / denominator;
        if (camera is not null && t < 0f) return false;
        world = origin + direction * t;
        return true;
    }

    /// <summary>True when the screen point falls inside the rect, seen through <paramref name="camera"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPoint(rect, screenPoint, camera, out Vector2 local) && Contains(rect.Rect, local);

    /// <summary>The screen point (pixels from the bottom-left) of a world point seen through <paramref name="camera"/> (null: an overlay's world X and Y).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The bounds on screen (pixels from the bottom-left) of the rect's corners seen through <paramref name="camera"/>.</summary>
    public static Rect GetScreenRect(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Inside or on the edge: a tap on the border line of a button counts.</summary>
    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
}
