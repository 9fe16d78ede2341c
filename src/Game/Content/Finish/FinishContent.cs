using System.Numerics;
using Zorv.FameWalk.Content.Arena;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using static Zorv.FameWalk.Content.Arena.SetPieces;

namespace Zorv.FameWalk.Content.Finish;

/// <summary>
/// The two finish blueprints, one per duel: the road ends in a chequered line under an arch of
/// bulbs, on a round red-carpet plaza where the rival waits facing the player's mark, with the
/// limousine's spot to the right. The dance-off's rival is the star, the slap duel's the punk.
/// Its origin is the road's end, facing along the road; the trigger lies just before it.
/// </summary>
public static class FinishContent
{
    public const string DanceFinishBlueprint = "DanceFinish";
    public const string SlapFinishBlueprint = "SlapFinish";

    // A slap wants arm's reach; a dance-off wants room for two dancers side on to the camera.
    public static readonly Vector3 SlapFirstMark = new(0f, 0f, 1.6f);
    public static readonly Vector3 SlapRivalMark = new(0f, 0f, 2.62f);
    public static readonly Vector3 DanceFirstMark = new(0f, 0f, 1.2f);
    public static readonly Vector3 DanceRivalMark = new(0f, 0f, 3.0f);

    /// <summary>Where the winner backs into the limousine's open door, her back to it.</summary>
    public static readonly Vector3 LimousineMark = new(2.05f, 0f, 4.6f);

    public static void Register()
    {
        Resources.Register(new Blueprint(DanceFinishBlueprint, p => Build<DanceFinish>(p, "Dance Finish", Cast.StarRival)));
        Resources.Register(new Blueprint(SlapFinishBlueprint, p => Build<SlapFinish>(p, "Slap Finish", Cast.RockRival)));
    }

    public static SceneObject Build<T>(Transform? parent, string name, CharacterLook rivalLook) where T : FinishBase, new()
    {
        var root = new SceneObject(name, parent);
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, -2.2f);
        trigger.Size = new Vector3(9f, 2f, 0.6f);
        Floor(root.Transform, new Vector3(1f, 0f, 3f), 18f);
        BuildPlaza(root.Transform);

        bool slap = typeof(T) == typeof(SlapFinish);
        PlayerAnimatorBehavior rival = Rivals.Build(rivalLook, root.Transform, "Finish Rival");
        rival.Transform.LocalPosition = slap ? SlapRivalMark : DanceRivalMark;
        rival.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var first = slap
            ? Rig(root.Transform, "First Camera", new Vector3(-5.8f, 3.5f, 2.1f), new Vector3(0f, 0.8f, 2.1f), 40f)
            : Rig(root.Transform, "First Camera", new Vector3(-7.4f, 3.9f, 2.1f), new Vector3(0f, 0.9f, 2.1f), 40f);
        var limo = Rig(root.Transform, "Limousine Camera", new Vector3(-3.4f, 3.6f, 10.2f), new Vector3(2.4f, 0.7f, 4.2f), 50f);
        first.SceneObject.SetActive(false);
        limo.SceneObject.SetActive(false);

        SceneObject limousine = Limousine.Build(root.Transform);
        limousine.Transform.LocalPosition = new Vector3(3.05f, 0f, 4.6f);

        if (slap) SlapStars.AddTo(root);
        T finish = root.AddComponent<T>();
        finish.TriggerLayer = RunLayers.PlayerMask;
        finish.BattleCharacter = rival;
        finish.FirstCamera = first;
        finish.FirstPoint = Point(root.Transform, "First Point", slap ? SlapFirstMark : DanceFirstMark);
        finish.LimousineCamera = limo;
        finish.Limousine = limousine;
        // She faces away from the car, to sit back onto its seat.
        finish.LimousinePoint = Point(root.Transform, "Limousine Point", LimousineMark, -90f);
        if (finish is DanceFinish dance)
        {
            foreach (string d in (ReadOnlySpan<string>)[ClipNames.Disco, ClipNames.HipHop, ClipNames.CheerJump, ClipNames.Salsa]) dance.Dances.Add(Move(d));
            foreach (string p in ClipNames.Poses) dance.Poses.Add(Move(p));
        }
        return root;
    }

    private static DanceType Move(string clip) => new() { Name = clip, Dance = CharacterClips.Get(clip) };

    private static void BuildPlaza(Transform root)
    {
        var set = new SceneObject("Plaza", root) { IsStatic = true }.Transform;
        Piece(set, "Plaza", Primitives.Lathe(
            [new(0f, -0.05f), new(5.2f, -0.05f), new(5.35f, 0f), new(5.2f, 0.025f), new(0f, 0.025f)], 64),
            "#FFC2DA", new Vector3(0.8f, 0f, 3.4f));
        Piece(set, "Plaza Rim", Primitives.Torus(5.2f, 0.06f, 80, 8), "#FFB938", new Vector3(0.8f, 0.02f, 3.4f));
        Piece(set, "Red Carpet", Primitives.Box(new Vector3(1.6f, 0.02f, 5.6f)), "#E8345F", new Vector3(0f, 0.035f, 1.8f));
        Piece(set, "Carpet To Car", Primitives.Box(new Vector3(2.1f, 0.02f, 1.1f)), "#E8345F", new Vector3(1.0f, 0.036f, 4.6f));

        // The chequered line where the road ends, and an arch of bulbs over it.
        Mesh tile = Primitives.Box(new Vector3(0.5f, 0.02f, 0.5f));
        Material white = Paint("#FFFFFF");
        Material ink = Paint("#2D2654");
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 10; i++)
            {
                Piece(set, "Tile", tile, (i + row) % 2 == 0 ? white : ink, new Vector3(-2.25f + 0.5f * i, 0.04f, -0.75f + 0.5f * row));
            }
        }
        Arch(set, "Finish Arch", new Vector3(0f, 0f, -0.5f), 3.4f, "#FF5C8A", 16);

        // Velvet-rope posts along the far side of the carpet, like a premiere; the near side stays open for the duel's camera.
        Mesh post = Primitives.Cylinder(0.06f, 0.9f, 12);
        Mesh knob = Primitives.Sphere(0.1f, 12, 8);
        Mesh rope = Primitives.Capsule(0.035f, 1.4f, 8, 4);
        for (int i = 0; i < 2; i++)
        {
            float z = 0.4f + i * 1.5f;
            Piece(set, "Rope Post", post, "#FFB938", new Vector3(1.9f, 0.45f, z));
            Piece(set, "Rope Knob", knob, "#FFD35C", new Vector3(1.9f, 0.92f, z));
        }
        Piece(set, "Rope", rope, "#B0174A", new Vector3(1.9f, 0.78f, 1.15f), new Vector3(90f, 0f, 0f));
        foreach (float z in (ReadOnlySpan<float>)[0.4f, 3.6f])
        {
            Piece(set, "Rope Post", post, "#FFB938", new Vector3(-1.9f, 0.45f, z));
            Piece(set, "Rope Knob", knob, "#FFD35C", new Vector3(-1.9f, 0.92f, z));
        }
        // Spotlight towers at the back.
        foreach (float x in (ReadOnlySpan<float>)[-3.4f, 4.8f])
        {
            Piece(set, "Light Pole", Primitives.Cylinder(0.07f, 3.2f, 12), "#3A3170", new Vector3(x, 1.6f, 7.4f));
            Piece(set, "Lamp", Primitives.Cone(0.35f, 0.45f, 20), "#3A3170", new Vector3(x, 3.25f, 7.3f), new Vector3(-120f, 0f, 0f));
            Bulb(set, new Vector3(x, 3.15f, 7.05f), 0.2f, "#FFF2B3");
        }
    }
}
