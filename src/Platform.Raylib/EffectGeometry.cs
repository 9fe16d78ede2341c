using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Color = Zorv.Platform.Rendering.Color;

namespace Zorv.Platform.Raylib;

/// <summary>Where the effect triangles go: rlgl in the 3D pass, the canvas sink on a canvas, a list in tests.</summary>
internal interface IEffectVertexSink
{
    /// <summary>One corner of a triangle; the colour is premultiplied (additive effects carry alpha 0).</summary>
    void Vertex(Vector3 position, Vector2 uv, byte r, byte g, byte b, byte a);
}

/// <summary>
/// Triangles of particle billboards and trail ribbons, all textured from the particle atlas. Every
/// effect blends premultiplied: an alpha particle carries its alpha, an additive one alpha 0 (its
/// colour adds to what is behind), so both kinds share one texture and one draw.
/// </summary>
internal static class EffectGeometry
{
    /// <summary>
    /// The particles of <paramref name="system"/> as quads. Positions go through
    /// <paramref name="toTarget"/> (simulation space to the sink's space). With a
    /// <paramref name="billboard"/> the quads face the viewer along <paramref name="right"/> and
    /// <paramref name="up"/> (target space); without one (screen-space systems) they lie in the
    /// simulation space's XY plane and go through the matrix whole. <paramref name="alpha"/> fades all.
    /// </summary>
    public static void Particles<TSink>(ParticleSystem system, in Matrix4x4 toTarget, bool billboard, Vector3 right, Vector3 up, float alpha, ref TSink sink)
        where TSink : struct, IEffectVertexSink
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        if (particles.Length == 0) return;
        Rect uv = ParticleSprites.Uv(system.Texture);
        bool additive = system.Blend == ParticleBlend.Additive;
        var uv00 = new Vector2(uv.X, uv.Y);
        var uv10 = new Vector2(uv.X + uv.Width, uv.Y);
        var uv11 = new Vector2(uv.X + uv.Width, uv.Y + uv.Height);
        var uv01 = new Vector2(uv.X, uv.Y + uv.Height);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float half = p.Size * 0.5f;
            if (half <= 0f) continue;
            (byte r, byte g, byte b, byte a) = Premultiplied(p.Color, alpha, additive);
            if ((r | g | b | a) == 0) continue;
            float turn = p.Rotation * MathUtil.Deg2Rad;
            float cos = MathF.Cos(turn) * half, sin = MathF.Sin(turn) * half;
            Vector3 c0, c1, c2, c3;
            if (billboard)
            {
                Vector3 center = Vector3.Transform(p.Position, toTarget);
                // Turned about the view axis: counter-clockwise as seen.
                Vector3 x = right * cos + up * sin;
                Vector3 y = up * cos - right * sin;
                c0 = center - x - y;
                c1 = center + x - y;
                c2 = center + x + y;
                c3 = center - x + y;
            }
            else
            {
                var x = new Vector3(cos, sin, 0f);
                var y = new Vector3(-sin, cos, 0f);
                c0 = Vector3.Transform(p.Position - x - y, toTarget);
                c1 = Vector3.Transform(p.Position + x - y, toTarget);
                c2 = Vector3.Transform(p.Position + x + y, toTarget);
                c3 = Vector3.Transform(p.Position - x + y, toTarget);
            }
            sink.Vertex(c0, uv00, r, g, b, a);
            sink.Vertex(c1, uv10, r, g, b, a);
            sink.Vertex(c2, uv11, r, g, b, a);
            sink.Vertex(c0, uv00, r, g, b, a);
            sink.Vertex(c2, uv11, r, g, b, a);
            sink.Vertex(c3, uv01, r, g, b, a);
        }
    }

    /// <summary>
    /// A trail as a ribbon from its oldest point to the object, widened across the line of sight:
    /// towards <paramref name="eye"/> (target space) when it is given, else across the target's Z
    /// axis (a flat canvas). Width and colour by each point's age over the trail's time.
    /// </summary>
    public static void Trail<TSink>(TrailRenderer trail, in Matrix4x4 toTarget, Vector3? eye, float alpha, ref TSink sink)
        where TSink : struct, IEffectVertexSink
    {
        int count = trail.PointCount;
        if (count == 0) return;
        Vector3 head = Vector3.Transform(trail.HeadPosition, toTarget);
        bool withHead = trail.Emitting && Vector3.DistanceSquared(Vector3.Transform(trail.GetPoint(count - 1).Position, toTarget), head) > 1e-10f;
        int n = count + (withHead ? 1 : 0);
        if (n < 2) return;
        Rect uv = ParticleSprites.Uv(ParticleTexture.Circle);
        float u = uv.X + uv.Width * 0.5f;
        var uvLow = new Vector2(u, uv.Y);
        var uvHigh = new Vector2(u, uv.Y + uv.Height);
        bool additive = trail.Blend == ParticleBlend.Additive;
        float life = MathF.Max(trail.Time, 1e-5f);

        Vector3 prevLeft = default, prevRight = default;
        (byte R, byte G, byte B, byte A) prevColor = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 at = Corner(trail, i, count, head, toTarget);
            Vector3 before = Corner(trail, Math.Max(i - 1, 0), count, head, toTarget);
            Vector3 after = Corner(trail, Math.Min(i + 1, n - 1), count, head, toTarget);
            float age = i < count ? trail.AgeOf(i) : 0f;
            float t = Math.Clamp(age / life, 0f, 1f);
            float halfWidth = MathF.Max(0f, trail.WidthCurve.Evaluate(t)) * trail.WidthMultiplier * 0.5f;
            (byte R, byte G, byte B, byte A) color = Premultiplied(trail.ColorGradient.Evaluate(t), alpha, additive);
            Vector3 along = after - before;
            Vector3 facing = eye is Vector3 e ? e - at : Vector3.UnitZ;
            Vector3 side = Vector3.Cross(along, facing);
            float length = side.Length();
            side = length > 1e-8f ? side * (halfWidth / length) : Vector3.Zero;
            Vector3 left = at - side, right = at + side;
            if (i > 0)
            {
                sink.Vertex(prevLeft, uvLow, prevColor.R, prevColor.G, prevColor.B, prevColor.A);
                sink.Vertex(left, uvLow, color.R, color.G, color.B, color.A);
                sink.Vertex(right, uvHigh, color.R, color.G, color.B, color.A);
                sink.Vertex(prevLeft, uvLow, prevColor.R, prevColor.G, prevColor.B, prevColor.A);
                sink.Vertex(right, uvHigh, color.R, color.G, color.B, color.A);
                sink.Vertex(prevRight, uvHigh, prevColor.R, prevColor.G, prevColor.B, prevColor.A);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
    }

    private static Vector3 Corner(TrailRenderer trail, int i, int count, Vector3 head, in Matrix4x4 toTarget) =>
        i < count ? Vector3.Transform(trail.GetPoint(i).Position, toTarget) : head;

    /// <summary>Premultiplied bytes; additive colours keep alpha 0 so they add.</summary>
    internal static (byte R, byte G, byte B, byte A) Premultiplied(Color c, float fade, bool additive)
    {
        float a = Math.Clamp(c.A * fade, 0f, 1f);
        return (ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), additive ? (byte)0 : ToByte(a));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
