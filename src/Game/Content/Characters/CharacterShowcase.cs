/*
 * Puts the cast, stage, effects, cameras and caption into a scene and hands them to one
 * ShowcaseDirector. Register only gives the SceneManager a delegate under SceneName; the work is
 * in Build. Build goes through Cast.All once, filling arrays in which index i means the same
 * character everywhere, then makes the main camera, the caption and, through BuildRigs, the three
 * shots. The director is set up last because it takes references to what the earlier steps made.
 * Index 0 is treated as the player, so the order of Cast.All matters.
 */
using System.Numerics;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Animation;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Rendering.Particles;
using Zorv.FameWalk.Content.Ui;
using Zorv.FameWalk.Run;
using Zorv.Platform.Text;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// The characters on show, a scene of the build list: <c>famewalk --scene characters</c>. The
/// player and the two rivals on a round stage under an arch, going through every clip while a
/// label names it, watched by three camera rigs in turn, with hearts, boos, paparazzi flashes and
/// a ribbon on the player's hand.
/// </summary>
public static class CharacterShowcase
{
    public const string SceneName = "characters";

    /// <summary>Where the three stand, left to right as the audience sees them.</summary>
    public static readonly Vector3[] Marks = [new(0.9f, 0f, -0.1f), new(0f, 0f, 0.25f), new(-0.9f, 0f, -0.1f)];

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    public static void Build()
    {
        new SceneLighting("#A59CE8", "#6A4C8A", new Vector3(42f, 160f, 0f), "#FFF4E6", 0.75f)
        {
            FogColor = "#6B5BE6", FogStart = 14f, FogEnd = 40f,
        }.Apply();

        StageBuilder.Build();

        var cast = new SceneObject("Cast");
        var animators = new Animator[Cast.All.Length];
        var likes = new ParticleSystem[Cast.All.Length];
        var dislikes = new ParticleSystem[Cast.All.Length];
        var characters = new SceneObject[Cast.All.Length];
        var ragdolls = new Ragdoll[Cast.All.Length];
        var standUps = new StandUpBlend[Cast.All.Length];
        for (int i = 0; i < Cast.All.Length; i++)
        {
            SceneObject character = CharacterBuilder.Build(Cast.All[i], cast.Transform);
            // Marks is read with the index of Cast.All, so it needs an entry for each cast member;
            // a longer cast would throw here.
            character.Transform.LocalPosition = Marks[i];
            animators[i] = CharacterAnimator.AddTo(character);
            ragdolls[i] = RagdollBuilder.AddTo(character, RagdollLayouts.For(Cast.All[i]));
            standUps[i] = character.AddComponent<StandUpBlend>();
            character.AddComponent<SlapImpactRelay>();
            likes[i] = ShowcaseEffects.Like(character.Transform);
            dislikes[i] = ShowcaseEffects.Dislike(character.Transform);
            characters[i] = character;
        }
        // The rig's name lookup has to be filled by the time CharacterBuilder.Build returns: Bone
        // gives null for a name that was not indexed, and the ! checks nothing at run time.
        CharacterRig player = characters[0].GetComponent<CharacterRig>()!;
        ShowcaseEffects.Trail(player.Bone(Bones.RightHand)!);
        ParticleSystem[] flashes =
        [
            ShowcaseEffects.Flash(cast.Transform, new Vector3(2.4f, 1.7f, 2.2f)),
            ShowcaseEffects.Flash(cast.Transform, new Vector3(-2.4f, 1.5f, 2.4f)),
            ShowcaseEffects.Flash(cast.Transform, new Vector3(2.9f, 1.2f, 0.6f)),
            ShowcaseEffects.Flash(cast.Transform, new Vector3(-2.9f, 1.8f, 0.4f)),
        ];

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        // Read after the lighting has been applied, so the empty background has the colour that
        // distant things fade to in the fog.
        camera.ClearColor = RenderSettings.FogColor;
        cameraObject.AddComponent<CameraBrain>().BlendDuration = 1.4f;

        // Filled in by the Then callback of the text node below, so the canvas has to be built
        // before the director is given the title.
        Label? title = null;
        new ScreenCanvas("Showcase Canvas")
        {
            Children =
            [
                new Picture("Title Plate")
                {
                    Place = Place.Top(150f, 90f, 70f),
                    Sprite = Platform.UI.Sprites.UiSprites.RoundedRect(60),
                    Color = UiPalette.Card with { A = 0.9f },
                    Children =
                    [
                        new TextNode("Clip Name")
                        {
                            FontSize = 66f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.Ink,
                            Then = l => title = l,
                        },
                    ],
                },
            ],
        }.Build();

        // The component exists before its properties are set, so it can't count on them until
        // Build has run to its end. The per-character arrays must keep the same length and order.
        var director = new SceneObject("Showcase Director").AddComponent<ShowcaseDirector>();
        director.Cast = animators;
        director.Title = title;
        director.Likes = likes;
        director.Dislikes = dislikes;
        director.Flashes = flashes;
        director.Rigs = BuildRigs(characters);
        director.Ragdolls = ragdolls;
        director.StandUps = standUps;
        // The seats are worked out from the same array that placed the characters, so a changed
        // mark reaches both.
        director.Seats = StageBuilder.Seats(Marks);
    }

    /// <summary>Three shots: the whole stage from the front, the player close up, and a low three-quarter view.</summary>
    private static VirtualCamera[] BuildRigs(SceneObject[] characters)
    {
        Transform player = characters[0].Transform;
        // The close shot follows her hips, so it goes down with her when she falls.
        Transform hips = characters[0].GetComponent<CharacterRig>()!.Bone(Bones.Hips)!;
        // Makes one shot. Without a follow target it stays where it is put; with one, the offsets
        // and damping are set too.
        VirtualCamera Rig(string name, Vector3 at, Vector3 lookAt, float fov, Transform? follow = null, Vector3 offset = default, Vector3 lookOffset = default)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = at;
            VirtualCamera rig = obj.AddComponent<VirtualCamera>();
            rig.FieldOfView = fov;
            // The position has to be set before this, since the direction to the target is taken
            // from where the object stands.
            obj.Transform.LookAt(lookAt);
            if (follow is not null)
            {
                rig.Follow = follow;
                rig.FollowOffset = offset;
                rig.LookAt = follow;
                rig.LookAtOffset = lookOffset;
                rig.PositionDamping = 0.3f;
                rig.RotationDamping = 0.2f;
            }
            return rig;
        }
        // The close shot starts from points measured from her root, but its offsets count from her
        // hips, hence the subtracted HipHeight. With the hips at standing height, 1.3 - HipHeight
        // above them is again 1.3 above the root, so the shot starts without a jump.
        return
        [
            Rig("Wide Rig", new Vector3(0f, 1.35f, 4.7f), new Vector3(0f, 0.85f, 0f), 50f),
            Rig("Close Rig", player.Position + new Vector3(0.5f, 1.3f, 3.9f), player.Position + new Vector3(0f, 1.0f, 0f), 42f,
                hips, new Vector3(0.5f, 1.3f - BodyMeasures.HipHeight, 3.9f), new Vector3(0f, 1.0f - BodyMeasures.HipHeight, 0f)),
            Rig("Side Rig", new Vector3(-2.7f, 0.8f, 4.2f), new Vector3(-0.2f, 0.95f, 0f), 48f),
        ];
    }
}
