/*
 * Builds the run's small props as single coloured meshes and keeps each one under its name. Get
 * looks in the name table first and calls Build on a miss, where one switch case lists the
 * primitives of that prop; P pairs a primitive with its placement and colour, and At makes the
 * placement from a position and angles in degrees. Wardrobe takes its costume meshes from here,
 * and renderers show them with the one Painted material. The table and the material live until an
 * engine reset, after which both are made again on demand.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Part = Zorv.Platform.Rendering.Primitives.Part;

namespace Zorv.FameWalk.Content.Run;

/// <summary>
/// The run's props as toy-like meshes combined from primitives with their colours in the
/// vertices, drawn with one white material: bright good items (trophy, microphone, gem, heart
/// balloon), dull bad ones (rotten tomato, storm cloud, old boot), the wearable costumes and the
/// roadside lamp. Built once and shared.
/// </summary>
public static class Toys
{
    /// <summary>
    /// Keyed by exact, case-sensitive name: "Top Hat" needs its space and both capitals. A name
    /// that Build doesn't know is stored too, with the plain sphere as its mesh.
    /// </summary>
    private static readonly Dictionary<string, Mesh> s_meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until Painted is first read, and again after a reset.
    /// </summary>
    private static Material? s_painted;

    /// <summary>
    /// The static constructor runs once, before the first use of the class, so the reset is
    /// registered before anything can be stored. Wardrobe keeps references to these meshes in its
    /// own set and registers a reset of its own for them.
    /// </summary>
    static Toys() => Engine.RegisterReset(() =>
    {
        // The table is readonly, so it is emptied rather than replaced.
        s_meshes.Clear();
        s_painted = null;
    });

    /// <summary>White, lit: the vertex colours show.</summary>
    public static Material Painted => s_painted ??= new Material("Toy Paint", Color.White);

    /// <summary>
    /// Each name here and in BadItems has to match a case in Build letter for letter. A misspelt
    /// one raises no error and shows up as the fallback sphere.
    /// </summary>
    public static readonly string[] GoodItems = ["Trophy", "Microphone", "Gem", "Balloon"];
    public static readonly string[] BadItems = ["Tomato", "Cloud", "Boot"];

    /// <summary>
    /// Hands every caller the same mesh instance for a name, so a change made to the result is seen
    /// by all who use that prop.
    /// </summary>
    public static Mesh Get(string name)
    {
        if (!s_meshes.TryGetValue(name, out Mesh? mesh))
        {
            // Stored only after Build returns: if it throws, the table stays as it was and the
            // next call tries again.
            mesh = Build(name);
            s_meshes.Add(name, mesh);
        }
        return mesh;
    }

    /// <summary>
    /// The name serves both as the switch key and as the name of the combined mesh. In placements
    /// that start with CreateScale the scaling comes first, in the primitive's own space, so the
    /// offset keeps its value: the cap's dome is flattened to 0.7 of its height yet still centred
    /// at 0.39.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "Trophy" => Primitives.Combine(name,
            P(Primitives.Cylinder(0.22f, 0.08f), At(0f, -0.36f, 0f), "#7B61FF"),
            P(Primitives.Cylinder(0.06f, 0.2f), At(0f, -0.22f, 0f), "#FFB938"),
            P(Primitives.Lathe([new(0.0f, -0.12f), new(0.12f, -0.1f), new(0.26f, 0.12f), new(0.28f, 0.3f), new(0f, 0.3f)]), At(0f, -0.02f, 0f), "#FFC83D"),
            P(Primitives.Torus(0.1f, 0.03f), At(0.27f, 0.1f, 0f, rotZ: 90f), "#FFC83D"),
            P(Primitives.Torus(0.1f, 0.03f), At(-0.27f, 0.1f, 0f, rotZ: 90f), "#FFC83D")),
        "Microphone" => Primitives.Combine(name,
            P(Primitives.Cylinder(0.06f, 0.45f), At(0f, -0.12f, 0f), "#2D2654"),
            P(Primitives.Sphere(0.16f), At(0f, 0.22f, 0f), "#E8E0FF"),
            P(Primitives.Torus(0.15f, 0.025f), At(0f, 0.16f, 0f), "#FF5C8A")),
        "Gem" => Primitives.Combine(name,
            P(Primitives.Cone(0.3f, 0.22f, 6), At(0f, 0.0f, 0f), "#38D9F5"),
            P(Primitives.Cone(0.3f, 0.42f, 6), At(0f, 0f, 0f, rotZ: 180f), "#22CCB0")),
        "Balloon" => Primitives.Combine(name,
            P(Primitives.Sphere(0.26f), At(-0.09f, 0.12f, 0f), "#FF5C8A"),
            P(Primitives.Sphere(0.26f), At(0.09f, 0.12f, 0f), "#FF5C8A"),
            P(Primitives.Cone(0.28f, 0.34f), At(0f, -0.02f, 0f, rotZ: 180f), "#FF5C8A"),
            P(Primitives.Cylinder(0.012f, 0.3f), At(0f, -0.45f, 0f), "#FFFFFF")),
        "Tomato" => Primitives.Combine(name,
            P(Primitives.Sphere(0.28f), Matrix4x4.CreateScale(1f, 0.8f, 1f), "#9C4A3A"),
            P(Primitives.Sphere(0.08f), At(0.12f, 0.12f, 0.18f), "#6E7F3A"),
            P(Primitives.Cone(0.12f, 0.1f, 5), At(0f, 0.24f, 0f), "#4E6B2E")),
        "Cloud" => Primitives.Combine(name,
            P(Primitives.Sphere(0.2f), At(-0.18f, 0.05f, 0f), "#6F6A86"),
            P(Primitives.Sphere(0.26f), At(0.02f, 0.14f, 0f), "#7D7894"),
            P(Primitives.Sphere(0.19f), At(0.22f, 0.04f, 0f), "#6F6A86"),
            P(Primitives.Capsule(0.03f, 0.16f), At(-0.1f, -0.25f, 0f), "#5B8FD9"),
            P(Primitives.Capsule(0.03f, 0.16f), At(0.12f, -0.3f, 0f), "#5B8FD9")),
        "Boot" => Primitives.Combine(name,
            P(Primitives.RoundedBox(new Vector3(0.2f, 0.4f, 0.22f), 0.06f), At(0f, 0.05f, -0.05f), "#6B5640"),
            P(Primitives.RoundedBox(new Vector3(0.22f, 0.14f, 0.42f), 0.06f), At(0f, -0.15f, 0.06f), "#5A4632"),
            P(Primitives.Box(new Vector3(0.24f, 0.04f, 0.44f)), At(0f, -0.23f, 0.06f), "#3B2E24")),

        // Costumes, placed as they sit on the head bone (the head's crown is about 0.36 above it).
        "Cap" => Primitives.Combine(name,
            P(Primitives.Sphere(0.205f), Matrix4x4.CreateScale(1f, 0.7f, 1f) * At(0f, 0.39f, 0f), "#3FA9F5"),
            P(Primitives.Cylinder(0.13f, 0.03f), Matrix4x4.CreateScale(1f, 1f, 1.3f) * At(0f, 0.36f, 0.17f), "#2D7FD0")),
        "Crown" => Primitives.Combine(name, Crown()),
        "Top Hat" => Primitives.Combine(name,
            P(Primitives.Cylinder(0.26f, 0.03f), At(0f, 0.35f, 0f), "#2D2654"),
            P(Primitives.Cylinder(0.15f, 0.3f), At(0f, 0.5f, 0f), "#2D2654"),
            P(Primitives.Cylinder(0.155f, 0.06f), At(0f, 0.4f, 0f), "#FF5C8A")),
        "Bow" => Primitives.Combine(name,
            P(Primitives.Cone(0.09f, 0.16f), At(-0.08f, 0.38f, -0.06f, rotZ: 90f), "#FF5C8A"),
            P(Primitives.Cone(0.09f, 0.16f), At(0.08f, 0.38f, -0.06f, rotZ: -90f), "#FF5C8A"),
            P(Primitives.Sphere(0.045f), At(0f, 0.38f, -0.06f), "#FF9CC2")),
        "Bucket" => Primitives.Combine(name,
            P(Primitives.Lathe([new(0.0f, 0.12f), new(0.2f, 0.12f), new(0.24f, 0.46f), new(0.0f, 0.46f)]), At(0f, 0f, 0f), "#8C8C9A"),
            P(Primitives.Torus(0.13f, 0.012f), At(0f, 0.45f, 0f, rotZ: 90f), "#5E5E6A")),
        "Star Glasses" => Primitives.Combine(name, Glasses("#FFB938", 0.07f)),
        "Heart Shades" => Primitives.Combine(name, Glasses("#FF5C8A", 0.065f)),
        "Nerd Glasses" => Primitives.Combine(name,
            P(Primitives.Torus(0.055f, 0.014f), At(-0.075f, 0.19f, 0.19f, rotX: 90f), "#2D2654"),
            P(Primitives.Torus(0.055f, 0.014f), At(0.075f, 0.19f, 0.19f, rotX: 90f), "#2D2654"),
            P(Primitives.Box(new Vector3(0.05f, 0.015f, 0.015f)), At(0f, 0.2f, 0.19f), "#2D2654")),
        "Clown Nose" => Primitives.Combine(name, P(Primitives.Sphere(0.05f), At(0f, 0.15f, 0.2f), "#E03030")),

        // The roadside lamp: a post with a glowing ball and a striped banner.
        "Lamp" => Primitives.Combine(name,
            P(Primitives.Cylinder(0.18f, 0.12f), At(0f, 0.06f, 0f), "#2D2654"),
            P(Primitives.Cylinder(0.06f, 2.6f), At(0f, 1.3f, 0f), "#E8E0FF"),
            P(Primitives.Sphere(0.26f), At(0f, 2.75f, 0f), "#FFF2B0"),
            P(Primitives.Box(new Vector3(0.04f, 0.8f, 0.5f)), At(0f, 1.9f, 0.3f), "#FF5C8A"),
            P(Primitives.Box(new Vector3(0.045f, 0.12f, 0.5f)), At(0f, 1.9f, 0.3f), "#FFFFFF")),
        _ => Primitives.Sphere(0.25f),
    };

    /// <summary>
    /// Eleven parts: the band, then a spike and a jewel for each of five directions.
    /// </summary>
    private static Part[] Crown()
    {
        var parts = new List<Part> { P(Primitives.Cylinder(0.17f, 0.1f, 16), At(0f, 0.36f, 0f), "#FFC83D") };
        for (int i = 0; i < 5; i++)
        {
            // Steps of 72 degrees, starting at the front (+Z) because sine goes to X and cosine to
            // Z. For i = 1 the spike stands at about x 0.143, z 0.046.
            float a = i * MathF.Tau / 5f;
            parts.Add(P(Primitives.Cone(0.05f, 0.13f, 8), At(MathF.Sin(a) * 0.15f, 0.47f, MathF.Cos(a) * 0.15f), "#FFC83D"));
            // The jewels' circle of 0.175 is slightly wider than the band's 0.17, so they stand
            // half out of it. Colours alternate by even and odd, and with five jewels the last and
            // the first, both even, are neighbours of the same colour.
            parts.Add(P(Primitives.Sphere(0.025f), At(MathF.Sin(a) * 0.175f, 0.37f, MathF.Cos(a) * 0.175f), i % 2 == 0 ? "#FF5C8A" : "#38D9C7"));
        }
        return [.. parts];
    }

    /// <summary>
    /// Turning the five-sided discs 90 degrees about X makes their flat faces look forward. The
    /// centres are 0.15 apart, so a radius below 0.075 keeps the lenses from touching. Only the
    /// lenses take the given colour; the bridge has its own.
    /// </summary>
    private static Part[] Glasses(string hex, float radius) =>
    [
        P(Primitives.Cylinder(radius, 0.02f, 5), At(-0.075f, 0.19f, 0.2f, rotX: 90f), hex),
        P(Primitives.Cylinder(radius, 0.02f, 5), At(0.075f, 0.19f, 0.2f, rotX: 90f), hex),
        P(Primitives.Box(new Vector3(0.06f, 0.015f, 0.015f)), At(0f, 0.2f, 0.2f), "#2D2654"),
    ];

    /// <summary>
    /// A hex string that can't be read gives no colour, and taking Value then throws, so a bad
    /// colour stops the build of that prop.
    /// </summary>
    private static Part P(Mesh mesh, Matrix4x4 placement, string hex) => new(mesh, placement, Color.FromHex(hex)!.Value);

    /// <summary>
    /// Vectors multiply from the left, so the factors act in reading order: turn about X, turn
    /// about Z, then move. The offset is therefore not turned, and x, y, z are where the
    /// primitive's origin ends up.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float rotX = 0f, float rotZ = 0f) =>
        Matrix4x4.CreateRotationX(rotX * MathF.PI / 180f) * Matrix4x4.CreateRotationZ(rotZ * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);
}
