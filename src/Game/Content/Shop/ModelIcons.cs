using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Shop;

/// <summary>
/// Pictures of meshes for the shop's cells, tabs and ranks, rendered on the CPU (so they exist in
/// the headless host as well as the window): each model is seen from its own angle through an
/// orthographic lens, fitted to its square, shaded by one warm key light with a cool fill, edged
/// with a soft ink outline and anti-aliased by supersampling. All icons share one texture, painted
/// on first <see cref="Paint"/> rather than at start-up, so a launch that never opens the shop
/// never pays for it.
/// </summary>
public sealed class ModelIcons
{
    public const int Size = 128;
    private const int Samples = 2;
    private const float Margin = 0.08f;

    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.5f, 0.75f, 0.6f));
    private static readonly Vector3 FillLight = Vector3.Normalize(new Vector3(0.7f, 0.1f, 0.4f));
    private static readonly Color Ink = Color.FromHex("#2D2654")!.Value;

    private readonly List<(Func<Mesh> Mesh, float Yaw, float Pitch)> _models = [];
    private readonly Texture _texture;
    private readonly int _capacity;
    private bool _painted;

    /// <param name="rows">Rows of <see cref="Columns"/> icons the sheet holds.</param>
    public ModelIcons(string name, int rows)
    {
        _capacity = rows * Columns;
        _texture = new Texture(Size * Columns, Size * rows, name);
    }

    public const int Columns = 8;

    public bool IsPainted => _painted;

    public Texture Texture => _texture;

    /// <summary>Reserves a cell for the mesh (built at <see cref="Paint"/>) seen from <paramref name="yaw"/> degrees round (0 is her front, 180 her back) and <paramref name="pitch"/> degrees above; its picture appears at <see cref="Paint"/>.</summary>
    public Sprite Add(Func<Mesh> mesh, string name, float yaw = 28f, float pitch = 14f)
    {
        if (_models.Count == _capacity) throw new InvalidOperationException("The icon sheet is full.");
        if (_painted) throw new InvalidOperationException("Icons are added before the sheet is painted.");
        int i = _models.Count;
        _models.Add((mesh, yaw, pitch));
        return new Sprite(_texture, new Rect(i % Columns * Size, i / Columns * Size, Size, Size), name: name);
    }

    /// <summary>Renders every model into the sheet once; later calls do nothing.</summary>
    public void Paint()
    {
        if (_painted) return;
        _painted = true;
        // Meshes are built here, on this thread, before the cells are rendered side by side.
        var meshes = new Mesh[_models.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = _models[i].Mesh();
        int samples = Size * Samples * Size * Samples;
        // Icons fill disjoint cells of the sheet, so they are rendered two at a time on the thread
        // pool: half the wait at the first opening, without crowding out the rest of the machine.
        Parallel.For(0, _models.Count, new ParallelOptions { MaxDegreeOfParallelism = 2 },
            () => (Color: new Vector4[samples], Albedo: new Vector4[samples], Normals: new Vector3[samples], Depth: new float[samples]),
            (i, _, buffers) =>
            {
                (float yaw, float pitch) = (_models[i].Yaw, _models[i].Pitch);
                Render(meshes[i], yaw, pitch, buffers.Color, buffers.Albedo, buffers.Normals, buffers.Depth);
                Resolve(buffers.Color, _texture, i % Columns * Size, i / Columns * Size);
                return buffers;
            },
            _ => { });
        _texture.MarkChanged();
    }

    private static void Render(Mesh mesh, float yaw, float pitch, Vector4[] color, Vector4[] albedo, Vector3[] normals, float[] depth)
    {
        Array.Clear(albedo);
        Array.Fill(depth, float.NegativeInfinity);
        // Turn the model so the camera, looking down -Z from +Z, sees it from the asked angle.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathUtil.Deg2Rad);
        Matrix4x4 view = Matrix4x4.CreateFromQuaternion(turn);
        Vector3[] source = mesh.Vertices;
        var p = new Vector3[source.Length];
        var n = new Vector3[source.Length];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < source.Length; i++)
        {
            p[i] = Vector3.Transform(source[i], view);
            n[i] = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], view) : Vector3.UnitZ;
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        if (source.Length == 0) return;
        int side = Size * Samples;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        float scale = side * (1f - 2f * Margin) / MathF.Max(extent, 1e-4f);
        Vector2 centre = new((min.X + max.X) / 2f, (min.Y + max.Y) / 2f);
        var s = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            s[i] = new Vector3((p[i].X - centre.X) * scale + side / 2f, (p[i].Y - centre.Y) * scale + side / 2f, p[i].Z);
        }

        int[] tris = mesh.Triangles;
        Color[] colors = mesh.Colors;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
            // Turned away at every corner: hidden behind the front of a closed shape.
            if (n[i0].Z < 0f && n[i1].Z < 0f && n[i2].Z < 0f) continue;
            Vector3 a = s[i0], b = s[i1], c = s[i2];
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-8f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(side - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(side - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            Vector4 c0 = Tint(colors, i0), c1 = Tint(colors, i1), c2 = Tint(colors, i2);
            float inv = 1f / area;
            // Edge functions stepped along each row: w0 and w1 grow by their x coefficients per sample.
            float a0 = (b.Y - c.Y) * inv, a1 = (c.Y - a.Y) * inv;
            for (int y = y0; y <= y1; y++)
            {
                float py = y + 0.5f, px0 = x0 + 0.5f;
                float w0 = ((b.X - px0) * (c.Y - py) - (b.Y - py) * (c.X - px0)) * inv;
                float w1 = ((c.X - px0) * (a.Y - py) - (c.Y - py) * (a.X - px0)) * inv;
                int row = y * side;
                for (int x = x0; x <= x1; x++, w0 += a0, w1 += a1)
                {
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                    int at = row + x;
                    if (z <= depth[at]) continue;
                    depth[at] = z;
                    albedo[at] = w0 * c0 + w1 * c1 + w2 * c2;
                    normals[at] = w0 * n[i0] + w1 * n[i1] + w2 * n[i2];
                }
            }
        }

        // Shaded once per sample that ended up in front.
        for (int i = 0; i < color.Length; i++)
        {
            if (albedo[i].W <= 0f)
            {
                color[i] = Vector4.Zero;
                continue;
            }
            Vector3 normal = Vector3.Normalize(normals[i]);
            // A face seen from behind (the inside of an open hem) is lit as its other side.
            if (normal.Z < 0f) normal = -normal;
            color[i] = Shade(albedo[i], normal);
        }
    }

    private static Vector4 Tint(Color[] colors, int i) => i < colors.Length ? colors[i].ToVector4() : Vector4.One;

    private static Vector4 Shade(Vector4 albedo, Vector3 normal)
    {
        float key = MathF.Max(0f, Vector3.Dot(normal, KeyLight));
        float fill = MathF.Max(0f, Vector3.Dot(normal, FillLight));
        float rim = MathF.Pow(1f - MathF.Abs(normal.Z), 3f);
        Vector3 halfway = Vector3.Normalize(KeyLight + Vector3.UnitZ);
        float glint = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, halfway)), 40f) * 0.35f;
        var warm = new Vector3(1f, 0.97f, 0.9f);
        var cool = new Vector3(0.75f, 0.8f, 1f);
        Vector3 light = new Vector3(0.42f) + warm * (0.7f * key) + cool * (0.22f * fill + 0.25f * rim);
        Vector3 rgb = new Vector3(albedo.X, albedo.Y, albedo.Z) * light + new Vector3(glint);
        return new Vector4(Vector3.Min(rgb, Vector3.One), 1f);
    }

    // Averages each pixel's samples into the sheet and draws an ink edge just outside the shape.
    private static void Resolve(Vector4[] color, Texture texture, int left, int bottom)
    {
        int side = Size * Samples;
        var cell = new Vector4[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        Vector4 c = color[(y * Samples + sy) * side + x * Samples + sx];
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                cell[y * Size + x] = sum / (Samples * Samples);
            }
        }
        Vector4 ink = Ink.ToVector4();
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Vector4 c = cell[y * Size + x];
                float around = 0f;
                for (int dy = -2; dy <= 2; dy++)
                {
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Size || ny >= Size || dx * dx + dy * dy > 5) continue;
                        around = MathF.Max(around, cell[ny * Size + nx].W);
                    }
                }
                // The shape over an ink halo: premultiplied "over", then back to straight alpha.
                float edge = around * 0.85f * (1f - c.W);
                Vector4 outColor = new(c.X + ink.X * edge, c.Y + ink.Y * edge, c.Z + ink.Z * edge, c.W + edge);
                int at = ((bottom + y) * texture.Width + left + x) * 4;
                float alpha = outColor.W;
                texture.Pixels[at] = Byte(alpha > 0f ? outColor.X / alpha : 0f);
                texture.Pixels[at + 1] = Byte(alpha > 0f ? outColor.Y / alpha : 0f);
                texture.Pixels[at + 2] = Byte(alpha > 0f ? outColor.Z / alpha : 0f);
                texture.Pixels[at + 3] = Byte(alpha);
            }
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
