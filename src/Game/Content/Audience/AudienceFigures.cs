using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Audience;

/// <summary>
/// The people by the road, built from primitives in the toy-like palette: fan girls who cheer
/// (hearts) or boo (grey hearts) at her costumes, and paparazzi whose looping shoot fires their
/// camera's flash from an event of the clip.
/// </summary>
public static class AudienceFigures
{
    public const string ShootState = "Shoot";

    /// <summary>One cycle of a photographer: raise the camera, two snaps, lower it.</summary>
    public const float ShootLength = 2.4f;

    /// <summary>When in the cycle the camera snaps (seconds), before the cycle offset moves it.</summary>
    public static readonly float[] FlashTimes = [1.0f, 1.35f];

    private static readonly Color s_skin = Color.FromHex("#FFD9C2")!.Value;
    private static readonly Color s_ink = Color.FromHex("#2D2654")!.Value;

    private static Mesh? s_head, s_arm, s_leg, s_coat, s_cap, s_camera, s_lens, s_flashHead;
    private static AnimationClip? s_shoot;

    static AudienceFigures() => Engine.RegisterReset(static () =>
    {
        s_head = s_arm = s_leg = s_coat = s_cap = s_camera = s_lens = s_flashHead = null;
        s_shoot = null;
    });

    /// <summary>The object that every fan girl registers with; one per scene.</summary>
    public static EnvironmentBehavior Environment(Transform? parent = null) =>
        new SceneObject("Environment", parent).AddComponent<EnvironmentBehavior>();

    /// <summary>The fans' looks: the cast's body in other colours and cuts.</summary>
    public static readonly CharacterLook[] FanLooks =
    [
        new("Fan Teal", Hex("#FFD9C2"), Hex("#3A2A24"), HairStyle.Bob, Hex("#22CCB0"), Hex("#FFFFFF"), BottomStyle.Skirt, Hex("#FF5C8A")),
        new("Fan Gold", Hex("#C98E6B"), Hex("#1F1A3A"), HairStyle.Buns, Hex("#FFB938"), Hex("#7B61FF"), BottomStyle.Shorts, Hex("#FFFFFF")),
        new("Fan Sky", Hex("#FFE1CF"), Hex("#F2A93B"), HairStyle.Ponytail, Hex("#3FA9F5"), Hex("#2D2654"), BottomStyle.Trousers, Hex("#FFB938")),
        new("Fan Violet", Hex("#8D5A44"), Hex("#C2452D"), HairStyle.Bob, Hex("#9B6BFF"), Hex("#FF9CC2"), BottomStyle.Skirt, Hex("#FFFFFF"), Hex("#2D2654")),
    ];

    /// <summary>
    /// A fan girl standing at <paramref name="at"/>, facing <paramref name="facing"/> degrees about Y:
    /// one of the cast's bodies in <paramref name="look"/>, idling, with hearts over her head for a
    /// like and sinking grey ones for a dislike; she jumps for joy or droops with them.
    /// </summary>
    public static EnvironmentGirlBehavior FanGirl(string name, Vector3 at, float facing, CharacterLook look, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        root.Transform.LocalPosition = at;
        root.Transform.LocalEulerAngles = new Vector3(0f, facing, 0f);
        SceneObject body = CharacterBuilder.Build(look, root.Transform);
        Animator animator = CharacterAnimator.AddTo(body);

        // Over her head, beside the body rather than on a bone, so a jump does not drag the effect.
        PlayerParticleBehavior reactions = root.AddComponent<PlayerParticleBehavior>();
        reactions.Like = AudienceEffects.Like(root.Transform, new Vector3(0f, FanHeadTop, 0f));
        reactions.Dislike = AudienceEffects.Dislike(root.Transform, new Vector3(0f, FanHeadTop + 0.1f, 0f));
        EnvironmentGirlBehavior girl = root.AddComponent<EnvironmentGirlBehavior>();
        girl.playerParticleBehavior = reactions;
        FanReaction reaction = root.AddComponent<FanReaction>();
        reaction.Reactions = reactions;
        reaction.Animator = animator;
        root.SetActive(true);
        return girl;
    }

    /// <summary>Just over a standing character's head, from her feet.</summary>
    public const float FanHeadTop = 1.55f;

    /// <summary>A photographer at <paramref name="at"/> facing <paramref name="facing"/> degrees about Y, shooting on a loop.</summary>
    public static Paparazzi Photographer(string name, Vector3 at, float facing, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        root.Transform.LocalPosition = at;
        root.Transform.LocalEulerAngles = new Vector3(0f, facing, 0f);
        Color coat = Color.FromHex("#3B3566")!.Value, cap = Color.FromHex("#FFB938")!.Value;
        Mesh legMesh = s_leg ??= Primitives.Cylinder(0.06f, 0.5f);
        Part(root, "Leg L", legMesh, new Vector3(-0.1f, 0.25f, 0f), s_ink);
        Part(root, "Leg R", legMesh, new Vector3(0.1f, 0.25f, 0f), s_ink);
        Part(root, "Coat", s_coat ??= Primitives.Capsule(0.24f, 0.85f), new Vector3(0f, 0.85f, 0f), coat);
        Part(root, "Head", s_head ??= Primitives.Sphere(0.2f), new Vector3(0f, 1.42f, 0f), s_skin);
        Part(root, "Cap", s_cap ??= Primitives.Cylinder(0.21f, 0.1f), new Vector3(0f, 1.55f, 0f), cap);

        // The arms and the camera turn together about the shoulders.
        var arms = new SceneObject("Arms", root.Transform);
        arms.Transform.LocalPosition = new Vector3(0f, 1.18f, 0f);
        Mesh arm = s_arm ??= Primitives.Capsule(0.06f, 0.5f);
        Part(arms, "Arm L", arm, new Vector3(-0.17f, 0f, 0.2f), coat, new Vector3(90f, 0f, 0f));
        Part(arms, "Arm R", arm, new Vector3(0.17f, 0f, 0.2f), coat, new Vector3(90f, 0f, 0f));
        SceneObject camera = Part(arms, "Camera", s_camera ??= Primitives.RoundedBox(new Vector3(0.34f, 0.22f, 0.16f), 0.04f), new Vector3(0f, 0.04f, 0.46f), s_ink);
        Part(camera, "Lens", s_lens ??= Primitives.Cylinder(0.07f, 0.12f), new Vector3(0f, 0f, 0.12f), Color.FromHex("#7B61FF")!.Value, new Vector3(90f, 0f, 0f));
        Part(camera, "Flash Head", s_flashHead ??= Primitives.Box(new Vector3(0.14f, 0.07f, 0.07f)), new Vector3(0.08f, 0.15f, 0.02f), Color.White, emission: Color.FromHex("#444444")!.Value);
        AudienceEffects.Flash(camera.Transform, new Vector3(0.08f, 0.16f, 0.1f));

        Animator animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("Paparazzi");
        controller.AddParameter("Cycle Offset", AnimatorParameterType.Float);
        AnimatorState shoot = controller.AddState(ShootState, s_shoot ??= ShootClip());
        shoot.CycleOffsetParameter = "Cycle Offset";
        animator.Controller = controller;

        Paparazzi paparazzi = root.AddComponent<Paparazzi>();
        paparazzi.Flash = camera.Transform.Find("Flash")!.SceneObject.GetComponent<Platform.Rendering.Particles.ParticleSystem>();
        root.SetActive(true);
        return paparazzi;
    }

    private static AnimationClip ShootClip()
    {
        // Camera low, up to the eye, two snaps with a little kick each, down again.
        var clip = new AnimationClip(ShootState, ShootLength, loop: true)
            .Euler("Arms", CurveMode.Smooth,
                (0f, new Vector3(55f, 0f, 0f)),
                (0.6f, new Vector3(-5f, 0f, 0f)),
                (FlashTimes[0], new Vector3(0f, 0f, 0f)),
                (FlashTimes[0] + 0.08f, new Vector3(-9f, 0f, 0f)),
                (FlashTimes[1], new Vector3(0f, 0f, 0f)),
                (FlashTimes[1] + 0.08f, new Vector3(-9f, 0f, 0f)),
                (1.8f, new Vector3(0f, 0f, 0f)),
                (ShootLength, new Vector3(55f, 0f, 0f)));
        foreach (float t in FlashTimes) clip.Event(t, nameof(Paparazzi.PlayFlash));
        return clip;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Color colour, Vector3 euler = default, Color? emission = null)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = euler;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, colour) { Emission = emission ?? Color.Black };
        return o;
    }

    private static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException("Not a colour: " + hex, nameof(hex));
}
