using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using static Zorv.FameWalk.Content.Arena.SetPieces;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>
/// The battle arena blueprint: a round pink stage the road runs across, under a gold arch, with
/// a ribbon at its entrance, two glowing marks side by side (hers on the right, the rival's on her
/// left, so a slap throws her away from the rival), the rival in her spot, a camera rig for the tap and one for the dance, and the gauge on
/// the screen. Its origin is the road point the level creator puts it at, facing along the road.
/// </summary>
public static class ArenaContent
{
    public const string BattleArenaBlueprint = "BattleArena";

    public const float StageRadius = 3.6f;

    /// <summary>Where the ribbon hangs and the player enters, before the stage's centre.</summary>
    public const float EntranceZ = -3.2f;

    public static readonly Vector3 PlayerMark = new(0.95f, 0f, 0.4f);
    public static readonly Vector3 RivalMark = new(-0.95f, 0f, 0.4f);

    public static void Register() => Resources.Register(new Blueprint(BattleArenaBlueprint, Build));

    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Battle Arena", parent);
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, EntranceZ);
        trigger.Size = new Vector3(9f, 2f, 0.6f);
        Floor(root.Transform, Vector3.Zero, 14f);

        BuildStage(root.Transform);
        SceneObject door = BuildRibbon(root.Transform);

        PlayerAnimatorBehavior rival = Rivals.Build(Cast.StarRival, root.Transform, "Arena Rival");
        rival.Transform.LocalPosition = RivalMark;

        var tapCamera = Rig(root.Transform, "Tap Timing Camera", new Vector3(0.6f, 2.7f, 7.6f), new Vector3(0.3f, 1.7f, 0.4f), 54f);
        var danceCamera = Rig(root.Transform, "Dance Camera", new Vector3(-1.0f, 3.1f, 7.4f), new Vector3(0f, 0.75f, 0.4f), 44f);
        // Rigs start off: live, they would take the main camera from the walk before the arena starts.
        tapCamera.SceneObject.SetActive(false);
        danceCamera.SceneObject.SetActive(false);

        BattleArena arena = root.AddComponent<BattleArena>();
        arena.TriggerLayer = RunLayers.PlayerMask;
        arena.Door = door;
        arena.TapTimingCamera = tapCamera;
        arena.DanceCamera = danceCamera;
        arena.PlayerBattlePoint = Point(root.Transform, "Player Battle Point", PlayerMark);
        arena.BattleCharacter = rival;
        arena.tapTimingMonitor = TapGauge.Build(root.Transform);
        ArenaVerdict.Build(root.Transform, arena);
        SlapStars.AddTo(root);
        return root;
    }

    private static void BuildStage(Transform root)
    {
        var set = new SceneObject("Stage", root) { IsStatic = true }.Transform;
        // A flat disc the road runs over: barely raised, so she walks on and off it without a step.
        Piece(set, "Stage Top", Primitives.Lathe(
            [new(0f, -0.05f), new(StageRadius, -0.05f), new(StageRadius + 0.12f, 0.0f), new(StageRadius, 0.03f), new(0f, 0.03f)], 56),
            "#FF9FCB", Vector3.Zero);
        Piece(set, "Stage Rim", Primitives.Torus(StageRadius, 0.07f, 72, 8), "#FFB938", new Vector3(0f, 0.02f, 0f));
        Piece(set, "Inner Ring", Primitives.Torus(StageRadius - 0.6f, 0.03f, 64, 6), "#FFFFFF", new Vector3(0f, 0.035f, 0f));
        Material mark = Paint("#FFFFFF", "#FF8FBF");
        Piece(set, "Player Mark", Primitives.Cylinder(0.42f, 0.02f, 32), mark, PlayerMark + new Vector3(0f, 0.04f, 0f));
        Piece(set, "Rival Mark", Primitives.Cylinder(0.42f, 0.02f, 32), Paint("#FFFFFF", "#B9A8FF"), RivalMark + new Vector3(0f, 0.04f, 0f));
        // A gold badge between the marks.
        Piece(set, "Versus Badge", Primitives.Cylinder(0.22f, 0.02f, 5), Paint("#FFD35C", "#FFB938"), new Vector3(0f, 0.045f, 0.4f));

        // The back arch over the road and bulbs round the rim.
        Arch(set, "Back Arch", new Vector3(0f, 0f, StageRadius - 0.4f), 3.5f, "#FFB938", 14);
        for (int i = 0; i < 20; i++)
        {
            float a = MathF.PI * 2f * i / 20f;
            Bulb(set, new Vector3(MathF.Cos(a) * (StageRadius + 0.02f), 0.1f, MathF.Sin(a) * (StageRadius + 0.02f)), 0.06f);
        }
        // Speaker towers either side, out of her way.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tower = new SceneObject(side < 0f ? "Left Speaker" : "Right Speaker", set).Transform;
            tower.LocalPosition = new Vector3(side * (StageRadius + 0.9f), 0f, 1.2f);
            tower.LocalEulerAngles = new Vector3(0f, side * -20f, 0f);
            Piece(tower, "Cabinet", Primitives.RoundedBox(new Vector3(0.9f, 1.8f, 0.7f), 0.1f), "#3A3170", new Vector3(0f, 0.9f, 0f));
            Piece(tower, "Woofer", Primitives.Torus(0.24f, 0.06f, 24, 8), "#FF5C8A", new Vector3(0f, 0.55f, 0.36f), new Vector3(90f, 0f, 0f));
            Piece(tower, "Woofer Cone", Primitives.Sphere(0.2f, 16, 8), "#2D2654", new Vector3(0f, 0.55f, 0.3f));
            Piece(tower, "Tweeter", Primitives.Torus(0.12f, 0.04f, 20, 8), "#FF5C8A", new Vector3(0f, 1.35f, 0.36f), new Vector3(90f, 0f, 0f));
            Bulb(tower, new Vector3(0f, 1.9f, 0f), 0.12f, "#B9A8FF");
        }
    }

    /// <summary>The entrance: two posts and a red ribbon with a bow between them, gone once she steps in.</summary>
    private static SceneObject BuildRibbon(Transform root)
    {
        var gate = new SceneObject("Entrance", root).Transform;
        gate.LocalPosition = new Vector3(0f, 0f, EntranceZ);
        Mesh post = Primitives.Cylinder(0.09f, 1.3f, 16);
        Mesh knob = Primitives.Sphere(0.14f, 16, 10);
        foreach (float x in (ReadOnlySpan<float>)[-3.3f, 3.3f])
        {
            Piece(gate, "Post", post, "#FFB938", new Vector3(x, 0.65f, 0f));
            Piece(gate, "Knob", knob, "#FFD35C", new Vector3(x, 1.36f, 0f));
        }
        var ribbon = new SceneObject("Ribbon", gate);
        Piece(ribbon.Transform, "Band", Primitives.Box(new Vector3(6.6f, 0.16f, 0.03f)), "#FF3D6E", new Vector3(0f, 1.15f, 0f));
        Piece(ribbon.Transform, "Bow Left", Primitives.Sphere(0.2f, 12, 8), "#FF3D6E", new Vector3(-0.2f, 1.15f, 0f)).Transform.LocalScale = new Vector3(1.2f, 0.7f, 0.3f);
        Piece(ribbon.Transform, "Bow Right", Primitives.Sphere(0.2f, 12, 8), "#FF3D6E", new Vector3(0.2f, 1.15f, 0f)).Transform.LocalScale = new Vector3(1.2f, 0.7f, 0.3f);
        Piece(ribbon.Transform, "Bow Knot", Primitives.Sphere(0.08f, 12, 8), "#FFD35C", new Vector3(0f, 1.15f, 0.02f));
        return ribbon;
    }
}
