/*
 * Builds a mesh for each shop item out of coloured primitives, and a few meshes used only for
 * pictures. Hair modelled here is laid out round the head's centre and shifted by OnHead, while
 * ready-made hair passes through Recolour; tops go through Shell, which puts their details over an
 * enlarged chest; the rest is combined directly. P turns a position, colour, scale and angles into
 * a part for nearly all of them. Nothing is kept here: each call combines a new mesh, so a caller
 * that needs one repeatedly should hold on to it.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Run;
using Zorv.Platform;
using Zorv.Platform.Rendering;
using static Zorv.FameWalk.Content.Characters.BodyMeasures;
using Part = Zorv.Platform.Rendering.Primitives.Part;

namespace Zorv.FameWalk.Content.Shop;

/// <summary>
/// The meshes of the shop's items, each in the space of the point it hangs from: hair round the
/// head bone, tops round the chest, jewellery at the neck, ears, wrist, hand or hips, wings and
/// packs on her back (-Z). Colours are vertex colours under one white material.
/// </summary>
internal static class ItemModels
{
    // ---- Hair (Hair point: the head bone's space) ----

    public static Mesh OwnHair() => Recolour("Ponytail", BodyMeshes.Hair(HairStyle.Ponytail), Cast.Player.Hair);

    /// <summary>
    /// The body's own hair mesh is used where it stands, without OnHead's shift, because it is
    /// already in the head bone's space. An unreadable colour throws from Hex.
    /// </summary>
    public static Mesh Bob(string hex) => Recolour("Bob", BodyMeshes.Hair(HairStyle.Bob), Hex(hex));

    /// <summary>
    /// Works as Bob does: shape and position come from the body's hair mesh, and only the colour is
    /// given here.
    /// </summary>
    public static Mesh Buns(string hex) => Recolour("Buns", BodyMeshes.Hair(HairStyle.Buns), Hex(hex));

    /// <summary>
    /// Positions are measured from the head's centre, as OnHead expects. The flattened second ball
    /// is the fringe, tilted to sweep to one side; the cone is a tuft, where null leaves the scale
    /// at one so that the angles can be given.
    /// </summary>
    public static Mesh Pixie(string hex) => OnHead("Pixie",
        P(Primitives.Sphere(0.205f, 24, 16), V(0f, 0.035f, -0.03f), hex, new Vector3(1.02f, 0.92f, 1.02f)),
        P(Primitives.Sphere(0.1f, 18, 10), V(0.06f, 0.125f, 0.112f), hex, new Vector3(1.75f, 0.5f, 0.8f), new Vector3(-26f, 0f, -16f)),
        P(Primitives.Cone(0.06f, 0.12f, 10), V(-0.05f, 0.24f, 0.02f), hex, null, new Vector3(-30f, 0f, 20f)));

    /// <summary>
    /// The cap's parts are spread in first, then the back volume and two locks on each side. The
    /// locks are pairs that differ only in the sign of X, so a change to one needs the same change
    /// in the other.
    /// </summary>
    public static Mesh Waves(string hex) => OnHead("Waves",
        [.. Cap(hex),
         P(Primitives.Sphere(0.19f, 22, 14), V(0f, -0.12f, -0.09f), hex, new Vector3(1.15f, 1.35f, 0.75f)),
         P(Primitives.Sphere(0.08f, 14, 10), V(0.17f, -0.2f, 0.0f), hex, new Vector3(0.9f, 1.3f, 0.9f)),
         P(Primitives.Sphere(0.08f, 14, 10), V(-0.17f, -0.2f, 0.0f), hex, new Vector3(0.9f, 1.3f, 0.9f)),
         P(Primitives.Sphere(0.075f, 14, 10), V(0.15f, -0.33f, -0.05f), hex),
         P(Primitives.Sphere(0.075f, 14, 10), V(-0.15f, -0.33f, -0.05f), hex)]);

    /// <summary>
    /// The ties have their own colour. The tails' tilts have opposite signs as well as opposite X:
    /// plus 18 degrees on the +X side swings the lower end further towards +X, so both tails flare
    /// away from the neck.
    /// </summary>
    public static Mesh Pigtails(string hex, string ties) => OnHead("Pigtails",
        [.. Cap(hex),
         P(Primitives.Sphere(0.04f, 12, 8), V(0.19f, 0.02f, -0.06f), ties),
         P(Primitives.Sphere(0.04f, 12, 8), V(-0.19f, 0.02f, -0.06f), ties),
         P(Primitives.Capsule(0.058f, 0.32f, 14, 4), V(0.25f, -0.13f, -0.07f), hex, null, new Vector3(0f, 0f, 18f)),
         P(Primitives.Capsule(0.058f, 0.32f, 14, 4), V(-0.25f, -0.13f, -0.07f), hex, null, new Vector3(0f, 0f, -18f))]);

    /// <summary>
    /// The big ball is set back and flattened in depth to leave the face free: its front ends at
    /// 0.3 * 0.85 - 0.11 = 0.145 from the head's centre, while its back reaches 0.365 behind. The
    /// second ball fills in the hairline above the forehead.
    /// </summary>
    public static Mesh Afro(string hex) => OnHead("Afro",
        P(Primitives.Sphere(0.3f, 26, 18), V(0f, 0.08f, -0.11f), hex, new Vector3(1.08f, 0.95f, 0.85f)),
        P(Primitives.Sphere(0.1f, 18, 10), V(0.0f, 0.125f, 0.13f), hex, new Vector3(1.6f, 0.55f, 0.7f), new Vector3(-28f, 0f, 0f)));

    /// <summary>
    /// Stretched to 1.45, the upper ball is 0.232 tall each way from 0.27, so it runs from about
    /// 0.04 to 0.5 above the head's centre and its foot sinks into the cap. The band circles it
    /// lower down, at 0.17.
    /// </summary>
    public static Mesh Beehive(string hex, string band) => OnHead("Beehive",
        [.. Cap(hex),
         P(Primitives.Sphere(0.16f, 22, 14), V(0f, 0.27f, -0.06f), hex, new Vector3(1f, 1.45f, 1f)),
         P(Primitives.Torus(0.15f, 0.018f, 28, 8), V(0f, 0.17f, -0.05f), band, new Vector3(1.05f, 1f, 1.05f), new Vector3(-10f, 0f, 0f))]);

    /// <summary>
    /// One braid down the back; the hex colours the cap only, and the braid's colours are fixed.
    /// </summary>
    public static Mesh Braids(string hex)
    {
        string[] rainbow = ["#FF5C8A", "#FFB938", "#FFE45C", "#4ED3A8", "#3FA9F5", "#9B6BFF"];
        var parts = new List<Part>(Cap(hex));
        // One ball per colour, so a longer colour list makes a longer braid. The six balls go from
        // y 0.02 down to -0.355 and drift back from z -0.225 to -0.285. A step of 0.075 is less
        // than a ball's height of about 0.104, so neighbours overlap and no gap shows.
        for (int i = 0; i < rainbow.Length; i++)
        {
            parts.Add(P(Primitives.Sphere(0.058f, 14, 10), V(0f, 0.02f - i * 0.075f, -0.225f - i * 0.012f), rainbow[i], new Vector3(1f, 0.9f, 1f)));
        }
        return OnHead("Braids", [.. parts]);
    }

    // ---- Tops (Top point: the chest bone's space) ----

    public static Mesh OwnTop() => Shell("Own Top", ToHex(Cast.Player.Top));

    /// <summary>
    /// The base is the body's chest mesh, widened to 1.07 and heightened to 1.04 so that it lies
    /// over the body, with the depth set to 0.86. That scale belongs to the base part alone:
    /// details keep their given positions in the chest's space and must reach beyond the scaled
    /// surface to be seen. With no details the result is a plain top, as in OwnTop.
    /// </summary>
    public static Mesh Shell(string name, string hex, params Part[] details) =>
        Primitives.Combine(name, [new Part(BodyMeshes.Chest, Matrix4x4.CreateScale(1.07f, 1.04f, 0.86f), Hex(hex)), .. details]);

    /// <summary>
    /// The two lapels mirror each other, so both X and the tilt about Z change sign between them.
    /// The front pieces sit at a depth of about 0.12 to 0.135, where they rise out of the shell;
    /// both buttons are at x 0.03, on one side of the opening.
    /// </summary>
    public static Mesh DenimJacket() => Shell("Denim Jacket", "#3B6FD8",
        P(Primitives.RoundedBox(new Vector3(0.07f, 0.26f, 0.03f), 0.012f), V(0.045f, 0.09f, 0.118f), "#2F5AB5", null, new Vector3(-6f, 0f, -8f)),
        P(Primitives.RoundedBox(new Vector3(0.07f, 0.26f, 0.03f), 0.012f), V(-0.045f, 0.09f, 0.118f), "#2F5AB5", null, new Vector3(-6f, 0f, 8f)),
        P(Primitives.Sphere(0.012f, 8, 6), V(0.03f, 0.0f, 0.133f), "#FFE45C"),
        P(Primitives.Sphere(0.012f, 8, 6), V(0.03f, 0.07f, 0.135f), "#FFE45C"),
        P(Primitives.Torus(0.078f, 0.022f, 24, 8), V(0f, 0.245f, 0f), "#2F5AB5"));

    /// <summary>
    /// The bow is two cones turned a quarter about Z in opposite directions, so their tips point
    /// inwards and meet under the small ball that forms the knot. The hem ring is flattened to 0.86
    /// in depth, the same as the shell, to follow its outline.
    /// </summary>
    public static Mesh SailorTop() => Shell("Sailor Top", "#FFFFFF",
        P(Primitives.Torus(0.09f, 0.03f, 24, 8), V(0f, 0.235f, -0.005f), "#2D3A8C", new Vector3(1.15f, 1f, 1f), new Vector3(-14f, 0f, 0f)),
        P(Primitives.Cone(0.035f, 0.06f, 10), V(0.03f, 0.18f, 0.125f), "#E03048", null, new Vector3(0f, 0f, 90f)),
        P(Primitives.Cone(0.035f, 0.06f, 10), V(-0.03f, 0.18f, 0.125f), "#E03048", null, new Vector3(0f, 0f, -90f)),
        P(Primitives.Sphere(0.018f, 8, 6), V(0f, 0.18f, 0.13f), "#E03048"),
        P(Primitives.Torus(0.147f, 0.012f, 28, 6), V(0f, -0.03f, 0f), "#2D3A8C", new Vector3(1f, 1f, 0.86f)));

    /// <summary>
    /// Places the sequins by formula and hands them to Shell as details.
    /// </summary>
    public static Mesh SequinTop()
    {
        var parts = new List<Part>();
        // Two rounds of 13 heights each. Sequins 0 and 13 are both at y -0.04, but the first is at
        // the front's centre and the other about 0.04 to its side, because the angle runs on
        // between the rounds.
        for (int i = 0; i < 26; i++)
        {
            // A golden-angle spiral round the front and sides.
            float a = i * 2.39996f;
            // Heights go from -0.04 to about 0.18 in 13 steps. The modulo is taken on integers and
            // the division on floats, so the fraction isn't cut to zero.
            float y = -0.04f + (i % 13) / 13f * 0.24f;
            // The sine folds the ever-growing angle into the range from -1.3 to 1.3 radians, about
            // 74 degrees to either side of the front. The cosine of that stays positive, so no
            // sequin lands on her back. The radii of 0.148 and 0.128 below follow a chest that is
            // wider than it is deep.
            float around = MathF.Sin(a) * 1.3f;
            parts.Add(P(Primitives.Sphere(0.014f, 8, 6), V(MathF.Sin(around) * 0.148f, y, MathF.Cos(around) * 0.128f), i % 3 == 0 ? "#FFFFFF" : "#FFF0A0"));
        }
        return Shell("Sequin Top", "#FFB938", [.. parts]);
    }

    /// <summary>
    /// The thick ring is set back and leans 35 degrees about X, which lowers its rear edge so that
    /// it reads as a hood lying behind the neck. The box is the front pocket and the two thin
    /// capsules are the cords.
    /// </summary>
    public static Mesh Hoodie() => Shell("Hoodie", "#4ED3A8",
        P(Primitives.Torus(0.09f, 0.05f, 24, 10), V(0f, 0.24f, -0.06f), "#3DBA92", new Vector3(1.1f, 1f, 1f), new Vector3(-35f, 0f, 0f)),
        P(Primitives.RoundedBox(new Vector3(0.16f, 0.07f, 0.03f), 0.015f), V(0f, 0.0f, 0.125f), "#3DBA92"),
        P(Primitives.Capsule(0.007f, 0.09f, 6, 2), V(0.03f, 0.17f, 0.13f), "#FFFFFF"),
        P(Primitives.Capsule(0.007f, 0.09f, 6, 2), V(-0.03f, 0.17f, 0.13f), "#FFFFFF"));

    /// <summary>
    /// The shirt front's face is at about 0.135, and the studs are centred at 0.14 so that they
    /// stand out from it. They share the jacket's colour and show only because the white panel is
    /// behind them.
    /// </summary>
    public static Mesh Tuxedo() => Shell("Tuxedo", "#2D2654",
        P(Primitives.RoundedBox(new Vector3(0.09f, 0.2f, 0.03f), 0.02f), V(0f, 0.12f, 0.12f), "#FFFFFF", null, new Vector3(-8f, 0f, 0f)),
        P(Primitives.Cone(0.03f, 0.05f, 8), V(0.025f, 0.215f, 0.135f), "#E03048", null, new Vector3(0f, 0f, 90f)),
        P(Primitives.Cone(0.03f, 0.05f, 8), V(-0.025f, 0.215f, 0.135f), "#E03048", null, new Vector3(0f, 0f, -90f)),
        P(Primitives.Sphere(0.011f, 8, 6), V(0f, 0.1f, 0.14f), "#2D2654"),
        P(Primitives.Sphere(0.011f, 8, 6), V(0f, 0.05f, 0.14f), "#2D2654"));

    /// <summary>
    /// The stripes are rings squeezed in depth to 0.88 and 0.87, close to the shell's 0.86, and
    /// slightly widened so that they stay outside it. The badge is a five-sided disc, turned 90
    /// degrees about X to face forward.
    /// </summary>
    public static Mesh CheerTop() => Shell("Cheer Top", "#FF4D5E",
        P(Primitives.Torus(0.148f, 0.02f, 28, 6), V(0f, 0.04f, 0f), "#FFFFFF", new Vector3(1.03f, 1f, 0.88f)),
        P(Primitives.Torus(0.148f, 0.012f, 28, 6), V(0f, 0.0f, 0f), "#FFFFFF", new Vector3(1.02f, 1f, 0.87f)),
        P(Primitives.Cylinder(0.045f, 0.02f, 5), V(0f, 0.14f, 0.13f), "#FFE45C", null, new Vector3(90f, 0f, 0f)));

    /// <summary>
    /// The zip and collar are fixed parts; the shoulder studs are added in the loop.
    /// </summary>
    public static Mesh RockJacket()
    {
        var parts = new List<Part>
        {
            P(Primitives.Capsule(0.008f, 0.22f, 6, 2), V(0.02f, 0.09f, 0.134f), "#C8C8D8"),
            P(Primitives.Torus(0.08f, 0.024f, 24, 8), V(0f, 0.245f, 0f), "#2A2A36"),
        };
        // Each round adds one stud per shoulder at the same height and mirrored X. From the neck
        // outwards they go from x 0.05 to 0.138 while dropping from y 0.225 to 0.185, following
        // the slope of the shoulder.
        for (int i = 0; i < 5; i++)
        {
            float x = 0.05f + i * 0.022f;
            parts.Add(P(Primitives.Cone(0.011f, 0.025f, 6), V(x, 0.225f - i * 0.01f, 0.02f), "#E8E8F0"));
            parts.Add(P(Primitives.Cone(0.011f, 0.025f, 6), V(-x, 0.225f - i * 0.01f, 0.02f), "#E8E8F0"));
        }
        return Shell("Rock Jacket", "#3A3A48", [.. parts]);
    }

    /// <summary>
    /// A sash leaning 38 degrees across the front, and a string of beads along the neckline.
    /// </summary>
    public static Mesh GalaTop()
    {
        var parts = new List<Part>
        {
            P(Primitives.Capsule(0.018f, 0.36f, 8, 3), V(0f, 0.1f, 0.125f), "#FFC83D", null, new Vector3(0f, 0f, 38f)),
        };
        // The beads run from -1.1 to 1.14 radians in steps of 0.28, with the fifth (i = 4) at
        // 0.02, practically in the middle of the front.
        for (int i = 0; i < 9; i++)
        {
            float a = -1.1f + i * 0.28f;
            // Taking the angle's absolute value lowers the beads equally on both sides, from about
            // 0.205 at the middle to about 0.17 at the ends.
            parts.Add(P(Primitives.Sphere(0.011f, 8, 6), V(MathF.Sin(a) * 0.15f, 0.205f - MathF.Abs(a) * 0.03f, MathF.Cos(a) * 0.118f), "#FFFFFF"));
        }
        return Shell("Gala Top", "#B06BFF", [.. parts]);
    }

    // ---- Accessories ----

    /// <summary>No accessory: a faint dashed ring.</summary>
    public static Mesh Nothing()
    {
        var parts = new List<Part>();
        // Twelve dashes, 30 degrees apart, on a circle of radius 0.3 that stands upright in the XY
        // plane.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // A capsule is upright before it is turned, so turning it by its own angle lays it
            // along the circle: at angle zero it stands at x 0.3 and needs no turn. P takes
            // degrees while the sine and cosine take radians, hence the conversion.
            parts.Add(P(Primitives.Capsule(0.022f, 0.12f, 8, 2), V(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, 0f), "#C9C2E8", null, new Vector3(0f, 0f, a * MathUtil.Rad2Deg)));
        }
        return Primitives.Combine("Nothing", [.. parts]);
    }

    /// <summary>At the neck's foot, in the chest's space.</summary>
    public static Mesh Pearls()
    {
        var parts = new List<Part>();
        // Eighteen pearls, 20 degrees apart, starting at the front.
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18f;
            // This is 1 at the front, 0 at the sides and -1 at the back. Clamped at zero in the
            // height, it makes only the front half sag: from 0.235 at the sides and the back down
            // to 0.19 at the front.
            float front = MathF.Cos(a);
            parts.Add(P(Primitives.Sphere(0.019f, 10, 8), V(MathF.Sin(a) * 0.085f, 0.235f - 0.045f * MathF.Max(0f, front), front * 0.075f + 0.01f), "#FFF8EE"));
        }
        // The pendant hangs just below the front pearl, which is at y 0.19 and z 0.085.
        parts.Add(P(Primitives.Sphere(0.03f, 12, 8), V(0f, 0.17f, 0.1f), "#FF9CC2"));
        return Primitives.Combine("Pearls", [.. parts]);
    }

    /// <summary>On the head bone, hanging at the ears.</summary>
    public static Mesh Hoops() => Primitives.Combine("Hoops",
        P(Primitives.Torus(0.04f, 0.008f, 20, 6), HeadCentre + new Vector3(0.185f, -0.085f, 0.0f), "#FFC83D", null, new Vector3(0f, 0f, 90f)),
        P(Primitives.Torus(0.04f, 0.008f, 20, 6), HeadCentre + new Vector3(-0.185f, -0.085f, 0.0f), "#FFC83D", null, new Vector3(0f, 0f, 90f)),
        P(Primitives.Sphere(0.013f, 8, 6), HeadCentre + new Vector3(0.19f, -0.04f, 0.0f), "#FF5C8A"),
        P(Primitives.Sphere(0.013f, 8, 6), HeadCentre + new Vector3(-0.19f, -0.04f, 0.0f), "#FF5C8A"));

    /// <summary>Hanging from the left hand.</summary>
    public static Mesh Handbag() => Primitives.Combine("Handbag",
        P(Primitives.Torus(0.055f, 0.011f, 20, 6), V(0f, -0.07f, 0.0f), "#FFC83D", null, new Vector3(0f, 0f, 90f)),
        P(Primitives.RoundedBox(new Vector3(0.07f, 0.14f, 0.19f), 0.025f), V(0f, -0.18f, 0f), "#FF5C8A"),
        P(Primitives.RoundedBox(new Vector3(0.075f, 0.05f, 0.195f), 0.02f), V(0f, -0.13f, 0f), "#E0406A"),
        P(Primitives.Sphere(0.014f, 8, 6), V(0.04f, -0.14f, 0f), "#FFC83D"));

    /// <summary>Round the left forearm near the wrist.</summary>
    public static Mesh Bangles() => Primitives.Combine("Bangles",
        P(Primitives.Torus(0.05f, 0.011f, 20, 6), V(0f, -0.2f, 0f), "#FFC83D"),
        P(Primitives.Torus(0.052f, 0.011f, 20, 6), V(0f, -0.175f, 0f), "#FF5C8A"),
        P(Primitives.Torus(0.054f, 0.011f, 20, 6), V(0f, -0.15f, 0f), "#38D9C7"));

    /// <summary>Wrapped round the neck's foot with a tail down the front, in the chest's space.</summary>
    public static Mesh Scarf() => Primitives.Combine("Scarf",
        P(Primitives.Torus(0.085f, 0.04f, 24, 10), V(0f, 0.235f, 0.005f), "#FFB938", new Vector3(1.05f, 1f, 1f)),
        P(Primitives.RoundedBox(new Vector3(0.07f, 0.2f, 0.03f), 0.014f), V(0.05f, 0.12f, 0.128f), "#FFB938", null, new Vector3(-10f, 0f, 6f)),
        P(Primitives.Box(new Vector3(0.072f, 0.02f, 0.032f)), V(0.05f, 0.07f, 0.132f), "#FF5C8A", null, new Vector3(-10f, 0f, 6f)),
        P(Primitives.Box(new Vector3(0.072f, 0.02f, 0.032f)), V(0.05f, 0.12f, 0.14f), "#FF5C8A", null, new Vector3(-10f, 0f, 6f)));

    /// <summary>Held in the right hand.</summary>
    public static Mesh Microphone() => Primitives.Combine("Hand Microphone",
        new Part(Toys.Get("Microphone"), Matrix4x4.CreateScale(0.32f) * Matrix4x4.CreateTranslation(0f, -0.03f, 0.03f), Color.White));

    /// <summary>A wide belt at the hips' point.</summary>
    public static Mesh Belt() => Primitives.Combine("Belt",
        P(Primitives.Torus(0.155f, 0.02f, 30, 6), V(0f, 0.1f, 0f), "#FFC83D", new Vector3(1f, 1.3f, 0.82f)),
        P(Primitives.RoundedBox(new Vector3(0.07f, 0.06f, 0.02f), 0.01f), V(0f, 0.1f, 0.13f), "#FFE9A0"),
        P(Primitives.Sphere(0.014f, 8, 6), V(0f, 0.1f, 0.142f), "#38D9F5"));

    /// <summary>Held in the right hand, the star up.</summary>
    public static Mesh StarWand()
    {
        // The stick, and a flattened ball at its upper end that forms the star's middle and hides
        // the inner ends of the points.
        var parts = new List<Part>
        {
            P(Primitives.Capsule(0.012f, 0.34f, 8, 2), V(0f, 0.06f, 0.03f), "#FFFFFF", null, new Vector3(0f, 0f, 0f)),
            P(Primitives.Sphere(0.04f, 12, 8), V(0f, 0.25f, 0.03f), "#FFE45C", new Vector3(1f, 1f, 0.5f)),
        };
        for (int i = 0; i < 5; i++)
        {
            // In degrees, unlike the radians of the other loops, because P wants degrees for the
            // turn; the sine and cosine convert it.
            float a = i * 72f;
            // A position of sine and cosine goes clockwise from the top, and a turn of -a follows
            // it, so each cone's tip points away from the star's middle. The second point, at 72
            // degrees, is centred about 0.048 to the side and 0.015 up.
            parts.Add(P(Primitives.Cone(0.03f, 0.07f, 6), V(MathF.Sin(a * MathUtil.Deg2Rad) * 0.05f, 0.25f + MathF.Cos(a * MathUtil.Deg2Rad) * 0.05f, 0.03f), "#FFC83D", new Vector3(1f, 1f, 0.5f), new Vector3(0f, 0f, -a)));
        }
        return Primitives.Combine("Star Wand", [.. parts]);
    }

    // ---- On her back (chest's space, behind is -Z) ----

    /// <summary>A pair of wings, each a fan of flattened lobes, the right one mirrored to the left.</summary>
    public static Mesh Wings(string name, (Vector3 At, Vector3 Size, float Tilt, string Hex)[] lobes)
    {
        var parts = new List<Part>();
        // The lobes are measured for the +X wing only, and each gives two parts. The first angel
        // lobe, at (0.2, 0.2) and 0.34 wide, comes out at (0.26, 0.23) and 0.442 wide; depth and
        // thickness aren't enlarged.
        foreach ((Vector3 place, Vector3 extent, float tilt, string hex) in lobes)
        {
            // Drawn a third larger than measured, so they read from the run's camera.
            Vector3 at = place * new Vector3(1.3f, 1.15f, 1f), size = extent * new Vector3(1.3f, 1.3f, 1f);
            // A sphere of radius 0.5 is one unit across, so the scale is directly the lobe's full
            // size. The extra -0.13 moves it from the chest's middle to behind her back, so Z in
            // the tables counts from there.
            parts.Add(P(Primitives.Sphere(0.5f, 18, 12), V(at.X, at.Y, -0.13f + at.Z), hex, size, new Vector3(0f, 20f, tilt)));
            // A mirror image across the middle needs X, the turn about Y and the tilt about Z all
            // negated. With only some of them changed, the wings would lean the same way instead
            // of opening apart.
            parts.Add(P(Primitives.Sphere(0.5f, 18, 12), V(-at.X, at.Y, -0.13f + at.Z), hex, size, new Vector3(0f, -20f, -tilt)));
        }
        return Primitives.Combine(name, [.. parts]);
    }

    /// <summary>
    /// The lobes are long in X, so the tilt is measured from level: 25, 5 and -15 degrees spread
    /// them like a fan. Each lower lobe is set 0.01 further back than the one above, which keeps
    /// the layers apart.
    /// </summary>
    public static Mesh AngelWings() => Wings("Angel Wings",
    [
        (new Vector3(0.2f, 0.2f, -0.04f), new Vector3(0.34f, 0.16f, 0.04f), 25f, "#FFFFFF"),
        (new Vector3(0.22f, 0.1f, -0.05f), new Vector3(0.34f, 0.13f, 0.04f), 5f, "#F0F4FF"),
        (new Vector3(0.2f, 0.01f, -0.06f), new Vector3(0.28f, 0.11f, 0.04f), -15f, "#E4ECFF"),
    ]);

    /// <summary>
    /// Upper wing, lower wing, and a small patch of another colour that lies within the upper
    /// wing's outline. Moving the upper wing means moving the patch along with it.
    /// </summary>
    public static Mesh ButterflyWings() => Wings("Butterfly Wings",
    [
        (new Vector3(0.17f, 0.2f, -0.04f), new Vector3(0.3f, 0.26f, 0.03f), 30f, "#FF8A3D"),
        (new Vector3(0.15f, 0.0f, -0.04f), new Vector3(0.2f, 0.18f, 0.03f), -30f, "#FF5C8A"),
        (new Vector3(0.2f, 0.22f, -0.05f), new Vector3(0.1f, 0.08f, 0.035f), 30f, "#FFE45C"),
    ]);

    /// <summary>
    /// These lobes are long in Y, so their tilt is measured from upright, unlike the angel's. At
    /// -40 degrees the upper one leans outwards; at -130 the lower one points down and outwards.
    /// </summary>
    public static Mesh FairyWings() => Wings("Fairy Wings",
    [
        (new Vector3(0.15f, 0.25f, -0.04f), new Vector3(0.12f, 0.4f, 0.02f), -40f, "#9FF5E0"),
        (new Vector3(0.13f, 0.02f, -0.04f), new Vector3(0.1f, 0.26f, 0.02f), -130f, "#C9B8FF"),
    ]);

    /// <summary>
    /// Three narrow lobes at falling angles, each lower one darker and 0.01 further back, so the
    /// layers can be told apart.
    /// </summary>
    public static Mesh BatWings() => Wings("Bat Wings",
    [
        (new Vector3(0.17f, 0.2f, -0.04f), new Vector3(0.34f, 0.09f, 0.03f), 35f, "#6A3FB8"),
        (new Vector3(0.21f, 0.12f, -0.05f), new Vector3(0.32f, 0.08f, 0.03f), 12f, "#5A32A0"),
        (new Vector3(0.2f, 0.03f, -0.06f), new Vector3(0.28f, 0.07f, 0.03f), -10f, "#4A2888"),
    ]);

    /// <summary>
    /// The lathe's points are radius and height, from the wide hem at -0.72 up to the neck.
    /// Flattened to 0.3, the hem is 0.64 wide but reaches only 0.096 to the front and back of z
    /// -0.14.
    /// </summary>
    public static Mesh Cape() => Primitives.Combine("Cape",
        // A flattened cone behind her: its front half stays inside her body.
        P(Primitives.Lathe([new(0.32f, -0.72f), new(0.25f, -0.35f), new(0.17f, 0f), new(0.12f, 0.22f)], 24), V(0f, 0.02f, -0.14f), "#E03048", new Vector3(1f, 1f, 0.3f)),
        P(Primitives.Torus(0.09f, 0.022f, 24, 8), V(0f, 0.23f, 0f), "#FFC83D"));

    /// <summary>
    /// The main box ends at z -0.26, so the pocket at -0.27 and the badge at -0.265 show on its
    /// outer face. The straps are a mirrored pair that leads forward to the shoulders; they differ
    /// only in X, as their lean is about X and is the same on both sides.
    /// </summary>
    public static Mesh StarBackpack() => Primitives.Combine("Star Backpack",
        P(Primitives.RoundedBox(new Vector3(0.24f, 0.28f, 0.12f), 0.05f), V(0f, 0.08f, -0.2f), "#38D9C7"),
        P(Primitives.RoundedBox(new Vector3(0.17f, 0.11f, 0.05f), 0.025f), V(0f, 0.0f, -0.27f), "#2BB8A8"),
        P(Primitives.Cylinder(0.045f, 0.02f, 5), V(0f, 0.13f, -0.265f), "#FFE45C", null, new Vector3(90f, 0f, 0f)),
        P(Primitives.Capsule(0.014f, 0.3f, 6, 2), V(0.08f, 0.12f, -0.05f), "#2BB8A8", null, new Vector3(-12f, 0f, 0f)),
        P(Primitives.Capsule(0.014f, 0.3f, 6, 2), V(-0.08f, 0.12f, -0.05f), "#2BB8A8", null, new Vector3(-12f, 0f, 0f)));

    /// <summary>
    /// The flames are cones turned 180 degrees so that their tips point down, a narrow one set
    /// slightly lower within a wide one under each tank. Tanks and flames are mirrored pairs; the
    /// box between them joins the two tanks and lies nearer her back.
    /// </summary>
    public static Mesh JetPack() => Primitives.Combine("Jet Pack",
        P(Primitives.Capsule(0.06f, 0.32f, 14, 4), V(0.07f, 0.1f, -0.2f), "#C8CCE0"),
        P(Primitives.Capsule(0.06f, 0.32f, 14, 4), V(-0.07f, 0.1f, -0.2f), "#C8CCE0"),
        P(Primitives.Cone(0.05f, 0.14f, 12), V(0.07f, -0.12f, -0.2f), "#FF8A3D", null, new Vector3(180f, 0f, 0f)),
        P(Primitives.Cone(0.05f, 0.14f, 12), V(-0.07f, -0.12f, -0.2f), "#FF8A3D", null, new Vector3(180f, 0f, 0f)),
        P(Primitives.Cone(0.03f, 0.1f, 10), V(0.07f, -0.14f, -0.2f), "#FFE45C", null, new Vector3(180f, 0f, 0f)),
        P(Primitives.Cone(0.03f, 0.1f, 10), V(-0.07f, -0.14f, -0.2f), "#FFE45C", null, new Vector3(180f, 0f, 0f)),
        P(Primitives.RoundedBox(new Vector3(0.1f, 0.18f, 0.05f), 0.02f), V(0f, 0.12f, -0.17f), "#FF5C8A"));

    /// <summary>Slung across her back, neck up over her right shoulder.</summary>
    public static Mesh Guitar()
    {
        // Built upright round its body's centre, then tilted and moved behind her.
        Part[] upright =
        [
            P(Primitives.Sphere(0.13f, 20, 12), V(0f, -0.06f, 0f), "#FF5C8A", new Vector3(1f, 1f, 0.35f)),
            P(Primitives.Sphere(0.1f, 18, 10), V(0f, 0.1f, 0f), "#FF5C8A", new Vector3(1f, 1f, 0.35f)),
            P(Primitives.Cylinder(0.035f, 0.01f, 16), V(0f, 0.02f, -0.045f), "#2D2654", null, new Vector3(90f, 0f, 0f)),
            P(Primitives.Box(new Vector3(0.045f, 0.36f, 0.025f)), V(0f, 0.36f, 0f), "#7A4330"),
            P(Primitives.RoundedBox(new Vector3(0.07f, 0.09f, 0.03f), 0.01f), V(0f, 0.58f, 0f), "#2D2654"),
        ];
        // Turns first and moves second, so the guitar tilts about its own origin. The head of the
        // neck, at y 0.58 when upright, ends near x 0.31, y 0.46, behind her at z -0.19.
        Matrix4x4 sling = Matrix4x4.CreateRotationZ(-35f * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(-0.02f, -0.02f, -0.19f);
        // The sling stands on the right of the product, so it acts after each part's own placement
        // and moves the guitar as one piece. The changed copy has to be written back to the array,
        // since a with expression leaves its source as it was.
        for (int i = 0; i < upright.Length; i++) upright[i] = upright[i] with { Placement = upright[i].Placement * sling };
        // The strap is added after the loop because it is given in the chest's space already. At z
        // -0.08 it runs between her back and the guitar.
        return Primitives.Combine("Guitar",
        [
            .. upright,
            P(Primitives.Capsule(0.009f, 0.5f, 6, 2), V(0f, 0.1f, -0.08f), "#2D2654", null, new Vector3(0f, 0f, 40f)),
        ]);
    }

    // ---- Pictures only ----

    /// <summary>A head with her face wearing the item (and her own hair, when the item is not hair), for pictures of what sits on the head.</summary>
    public static Mesh WithHead(Mesh item, bool ownHair = false) => Primitives.Combine(item.Name + " Portrait",
        new Part(BodyMeshes.Head, Matrix4x4.CreateTranslation(HeadCentre), Cast.Player.Skin),
        new Part(BodyMeshes.Face, Matrix4x4.Identity, Color.White),
        new Part(ownHair ? OwnHair() : item, Matrix4x4.Identity, Color.White),
        new Part(item, Matrix4x4.Identity, Color.White));

    /// <summary>A fat five-pointed star, for the top rank.</summary>
    public static Mesh Star()
    {
        // The flattened ball fills the middle, where the five points would otherwise leave a gap.
        var parts = new List<Part> { P(Primitives.Sphere(0.2f, 18, 12), V(0f, 0f, 0f), "#FFC83D", new Vector3(1f, 1f, 0.55f)) };
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f;
            // The same layout as the wand's star, only larger: the angle is in degrees, and the
            // turn of -a aims each tip outwards from its place on a circle of radius 0.2.
            parts.Add(P(Primitives.Cone(0.15f, 0.32f, 8), V(MathF.Sin(a * MathUtil.Deg2Rad) * 0.2f, MathF.Cos(a * MathUtil.Deg2Rad) * 0.2f, 0f), "#FFD85C", new Vector3(1f, 1f, 0.5f), new Vector3(0f, 0f, -a)));
        }
        return Primitives.Combine("Star", [.. parts]);
    }

    /// <summary>A wrapped present, for the lucky tab.</summary>
    public static Mesh Present() => Primitives.Combine("Present",
        P(Primitives.RoundedBox(new Vector3(0.5f, 0.4f, 0.5f), 0.04f), V(0f, 0f, 0f), "#9B6BFF"),
        P(Primitives.RoundedBox(new Vector3(0.54f, 0.1f, 0.54f), 0.03f), V(0f, 0.2f, 0f), "#8A5AEE"),
        P(Primitives.Box(new Vector3(0.08f, 0.52f, 0.56f)), V(0f, 0.02f, 0f), "#FFE45C"),
        P(Primitives.Box(new Vector3(0.56f, 0.52f, 0.08f)), V(0f, 0.02f, 0f), "#FFE45C"),
        P(Primitives.Torus(0.07f, 0.025f, 16, 6), V(0.07f, 0.3f, 0f), "#FFE45C", null, new Vector3(90f, 0f, 60f)),
        P(Primitives.Torus(0.07f, 0.025f, 16, 6), V(-0.07f, 0.3f, 0f), "#FFE45C", null, new Vector3(90f, 0f, -60f)));

    /// <summary>
    /// The scalp and fringe under Waves, Pigtails, Beehive and Braids. Its positions are round the
    /// head's centre, so it has to pass through OnHead with the other parts. Each call gives new
    /// parts, which OnHead may then change.
    /// </summary>
    private static Part[] Cap(string hex) =>
    [
        P(Primitives.Sphere(0.205f, 24, 16), V(0f, 0.04f, -0.035f), hex),
        P(Primitives.Sphere(0.1f, 18, 10), V(0.025f, 0.118f, 0.118f), hex, new Vector3(1.55f, 0.55f, 0.75f), new Vector3(-28f, 0f, -8f)),
    ];

    /// <summary>Parts placed round the head's centre, moved to the head bone's space.</summary>
    private static Mesh OnHead(string name, params Part[] parts)
    {
        Matrix4x4 toHead = Matrix4x4.CreateTranslation(HeadCentre);
        // Multiplying on the right applies the shift after a part's own scale, turn and position.
        // It overwrites the entries of the array passed in, so a caller that kept the array and
        // passed it twice would shift the parts twice.
        for (int i = 0; i < parts.Length; i++) parts[i] = parts[i] with { Placement = parts[i].Placement * toHead };
        return Primitives.Combine("Hair " + name, parts);
    }

    /// <summary>
    /// A single part with an identity placement: the shape stays where it is and the whole mesh
    /// gets one colour. The "Hair " prefix matches OnHead's, so all hair meshes are named alike.
    /// </summary>
    private static Mesh Recolour(string name, Mesh mesh, Color color) => Primitives.Combine("Hair " + name, new Part(mesh, Matrix4x4.Identity, color));

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Scale, then turn (Euler degrees), then move.</summary>
    private static Part P(Mesh mesh, Vector3 at, string hex, Vector3? scale = null, Vector3? euler = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(euler ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(at), Hex(hex));

    /// <summary>
    /// Turns the missing result for an unreadable string into an exception that quotes it, so a
    /// wrong colour can be found from the message.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException("Not a colour: " + hex, nameof(hex));

    /// <summary>
    /// Lets a Color go through Shell, which takes only hex strings. Alpha is dropped, and two
    /// digits per channel keep the leading zeros: bytes 5, 92, 138 give #055C8A.
    /// </summary>
    private static string ToHex(Color c)
    {
        (byte r, byte g, byte b, _) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}
