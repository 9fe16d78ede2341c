using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using static Zorv.FameWalk.Content.Characters.BodyMeasures;
using Part = Zorv.Platform.Rendering.Primitives.Part;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The meshes characters are made of, built once and shared by every character (their colours
/// come from materials), so three characters upload each shape once. Pieces that hold several
/// colours (the face) carry them as vertex colours under a white material. Limb capsules reach
/// from joint to joint with a round end on each, so a bent knee or elbow never opens a gap.
/// </summary>
internal static class BodyMeshes
{
    private static Mesh? s_head, s_face, s_neck, s_waist, s_chest, s_pelvis, s_skirt;
    private static Mesh? s_upperArm, s_lowerArm, s_hand, s_upperLeg, s_lowerLeg, s_shoe, s_boot;
    private static Mesh? s_ponytail, s_bob, s_buns, s_glasses;

    static BodyMeshes() => Engine.RegisterReset(Reset);

    public static Mesh Head => s_head ??= Primitives.Sphere(HeadRadius, 28, 18);

    public static Mesh Neck => s_neck ??= Primitives.Capsule(0.048f, 0.2f, 12, 3);

    public static Mesh Waist => s_waist ??= Primitives.Capsule(0.118f, 0.3f, 20, 4);

    /// <summary>The top's body: waist up to rounded shoulders (squashed front to back by its piece).</summary>
    public static Mesh Chest => s_chest ??= Primitives.Lathe(
        [new(0f, -0.07f), new(0.1f, -0.065f), new(0.125f, -0.04f), new(0.132f, 0.04f), new(0.142f, 0.12f),
         new(0.138f, 0.18f), new(0.115f, 0.225f), new(0.065f, 0.255f), new(0f, 0.262f)], 24);

    /// <summary>Hips under trousers or shorts.</summary>
    public static Mesh Pelvis => s_pelvis ??= Primitives.Lathe(
        [new(0f, -0.11f), new(0.09f, -0.095f), new(0.14f, -0.05f), new(0.155f, 0.01f), new(0.145f, 0.07f),
         new(0.122f, 0.12f), new(0f, 0.13f)], 24);

    /// <summary>A flared skirt, closed underneath by a shallow cone.</summary>
    public static Mesh Skirt => s_skirt ??= Primitives.Lathe(
        [new(0f, -0.13f), new(0.2f, -0.2f), new(0.236f, -0.212f), new(0.245f, -0.19f), new(0.205f, -0.1f),
         new(0.16f, 0.0f), new(0.13f, 0.09f), new(0.1f, 0.125f), new(0f, 0.135f)], 28);

    public static Mesh UpperArm => s_upperArm ??= Primitives.Capsule(UpperArmRadius, UpperArmLength + 2f * UpperArmRadius, 14, 4);

    public static Mesh LowerArm => s_lowerArm ??= Primitives.Capsule(LowerArmRadius, LowerArmLength + 2f * LowerArmRadius, 14, 4);

    /// <summary>A mitten.</summary>
    public static Mesh Hand => s_hand ??= Primitives.Sphere(0.055f, 14, 10);

    public static Mesh UpperLeg => s_upperLeg ??= Primitives.Capsule(UpperLegRadius, UpperLegLength + 2f * UpperLegRadius, 16, 4);

    public static Mesh LowerLeg => s_lowerLeg ??= Primitives.Capsule(LowerLegRadius, LowerLegLength + 2f * LowerLegRadius, 16, 4);

    /// <summary>A shoe below the ankle; its sole is at the ankle's height below the foot bone.</summary>
    public static Mesh Shoe => s_shoe ??= Primitives.Combine("Shoe",
        new Part(Primitives.RoundedBox(new Vector3(0.125f, 0.085f, 0.245f), 0.042f, 4),
            Matrix4x4.CreateTranslation(0f, 0.0425f - AnkleHeight, 0.045f), Color.White));

    /// <summary>A shoe with a shaft up the shin.</summary>
    public static Mesh Boot => s_boot ??= Primitives.Combine("Boot",
        new Part(Primitives.RoundedBox(new Vector3(0.13f, 0.09f, 0.25f), 0.044f, 4),
            Matrix4x4.CreateTranslation(0f, 0.045f - AnkleHeight, 0.045f), Color.White),
        new Part(Primitives.Capsule(0.072f, 0.26f, 14, 3), Matrix4x4.CreateTranslation(0f, 0.07f, 0f), Color.White));

    /// <summary>
    /// Eyes with lashes and a glint, blush and a smile, laid on the head sphere's front; one draw.
    /// </summary>
    public static Mesh Face => s_face ??= BuildFace();

    public static Mesh Hair(HairStyle style) => style switch
    {
        HairStyle.Ponytail => s_ponytail ??= BuildHair(style),
        HairStyle.Bob => s_bob ??= BuildHair(style),
        _ => s_buns ??= BuildHair(style),
    };

    public static Mesh Glasses => s_glasses ??= Primitives.Combine("Glasses",
        new Part(Primitives.Sphere(0.05f, 16, 10), Place(HeadCentre + new Vector3(0.072f, 0.005f, 0.178f), new Vector3(1.1f, 0.8f, 0.35f)), Color.White),
        new Part(Primitives.Sphere(0.05f, 16, 10), Place(HeadCentre + new Vector3(-0.072f, 0.005f, 0.178f), new Vector3(1.1f, 0.8f, 0.35f)), Color.White),
        new Part(Primitives.Capsule(0.009f, 0.07f, 8, 2), Place(HeadCentre + new Vector3(0f, 0.02f, 0.19f), Vector3.One, new Vector3(0f, 0f, 90f)), Color.White));

    private static Mesh BuildFace()
    {
        Color ink = Color.FromHex("#2D2654")!.Value;
        Color glint = Color.White;
        Color blush = Color.FromHex("#FF8FAE")!.Value;
        Color lips = Color.FromHex("#E0406A")!.Value;
        Mesh eye = Primitives.Sphere(0.032f, 14, 10);
        Mesh dot = Primitives.Sphere(0.011f, 8, 6);
        Mesh cheek = Primitives.Sphere(0.032f, 12, 8);
        Mesh stroke = Primitives.Capsule(0.0075f, 0.05f, 8, 2);
        Mesh smile = Primitives.Torus(0.03f, 0.0075f, 16, 6);
        var parts = new List<Part>();
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var eyeAt = new Vector3(0.068f * side, -0.005f, 0.17f);
            parts.Add(new Part(eye, Place(eyeAt, new Vector3(0.95f, 1.3f, 0.55f)), ink));
            parts.Add(new Part(dot, Place(eyeAt + new Vector3(0.011f * side, 0.016f, 0.016f), Vector3.One), glint));
            // A lash sweeping up and out from the eye's top corner.
            // A lash flicking up and out from the eye's outer corner.
            parts.Add(new Part(stroke, Place(eyeAt + new Vector3(0.032f * side, 0.03f, -0.004f), new Vector3(1f, 0.55f, 1f), new Vector3(0f, 0f, -48f * side)), ink));
            parts.Add(new Part(cheek, Place(new Vector3(0.108f * side, -0.052f, 0.142f), new Vector3(1f, 0.6f, 0.45f)), blush));
        }
        // The lower part of a thin ring tipped forward: a smile.
        parts.Add(new Part(smile, Place(new Vector3(0f, -0.072f, 0.168f), new Vector3(1f, 1f, 0.5f), new Vector3(75f, 0f, 0f)), lips));
        Matrix4x4 toHead = Matrix4x4.CreateTranslation(HeadCentre);
        var span = parts.ToArray();
        for (int i = 0; i < span.Length; i++) span[i] = span[i] with { Placement = span[i].Placement * toHead };
        return Primitives.Combine("Face", span);
    }

    private static Mesh BuildHair(HairStyle style)
    {
        Mesh cap = Primitives.Sphere(0.205f, 24, 16);
        var parts = new List<Part>
        {
            // The cap sits up and back on the head, so the face shows below its front edge.
            new(cap, Place(new Vector3(0f, 0.04f, -0.035f), Vector3.One), Color.White),
            // Bangs across the forehead.
            new(Primitives.Sphere(0.1f, 18, 10), Place(new Vector3(0.025f, 0.118f, 0.118f), new Vector3(1.55f, 0.55f, 0.75f), new Vector3(-28f, 0f, -8f)), Color.White),
        };
        switch (style)
        {
            case HairStyle.Ponytail:
                parts.Add(new Part(Primitives.Sphere(0.05f, 12, 8), Place(new Vector3(0f, 0.09f, -0.2f), Vector3.One), Color.White));
                parts.Add(new Part(Primitives.Capsule(0.062f, 0.34f, 14, 4), Place(new Vector3(0f, -0.06f, -0.245f), Vector3.One, new Vector3(-14f, 0f, 0f)), Color.White));
                break;
            case HairStyle.Bob:
                // Fuller at the back and sides, down to the jaw.
                parts.Add(new Part(Primitives.Sphere(0.2f, 22, 14), Place(new Vector3(0f, -0.055f, -0.055f), new Vector3(1.13f, 0.78f, 1.0f)), Color.White));
                break;
            default:
                parts.Add(new Part(Primitives.Sphere(0.08f, 14, 10), Place(new Vector3(0.135f, 0.16f, -0.03f), Vector3.One), Color.White));
                parts.Add(new Part(Primitives.Sphere(0.08f, 14, 10), Place(new Vector3(-0.135f, 0.16f, -0.03f), Vector3.One), Color.White));
                break;
        }
        Matrix4x4 toHead = Matrix4x4.CreateTranslation(HeadCentre);
        Part[] span = parts.ToArray();
        for (int i = 0; i < span.Length; i++) span[i] = span[i] with { Placement = span[i].Placement * toHead };
        return Primitives.Combine("Hair " + style, span);
    }

    /// <summary>Scale, then turn (Euler degrees), then move.</summary>
    private static Matrix4x4 Place(Vector3 at, Vector3 scale, Vector3 euler = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(euler)) * Matrix4x4.CreateTranslation(at);

    private static void Reset()
    {
        s_head = s_face = s_neck = s_waist = s_chest = s_pelvis = s_skirt = null;
        s_upperArm = s_lowerArm = s_hand = s_upperLeg = s_lowerLeg = s_shoe = s_boot = null;
        s_ponytail = s_bob = s_buns = s_glasses = null;
    }
}
