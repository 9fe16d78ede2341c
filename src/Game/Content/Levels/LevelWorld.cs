using System.Numerics;
using Zorv.FameWalk.Content.Audience;
using Zorv.FameWalk.Content.Road;
using Zorv.FameWalk.Content.Run;
using Zorv.FameWalk.Run;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.RunnerExtension;
using Zorv.Template.Core;
using Zorv.Template.Input;

namespace Zorv.FameWalk.Content.Levels;

/// <summary>
/// Builds one level's scene: sky and ground, the main camera under a camera brain, the run's
/// singletons and phases, slide input, the road and everything on it laid out by the level
/// creator from the level's theme and seed, the player on the road, the audience, the fame bar
/// and pause panel, and the game manager. The arena and the finish are looked up by name as the level is built
/// and left out while their blueprints do not exist.
/// </summary>
public static class LevelWorld
{
    public const string BattleArenaBlueprintName = "BattleArena";
    public const string DanceFinishBlueprintName = "DanceFinish";
    public const string SlapFinishBlueprintName = "SlapFinish";

    public static void Build(LevelScenes.Level level)
    {
        Sky();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5f, -7f);
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        camera.ClearColor = RenderSettings.FogColor;
        camera.FieldOfView = 55f;
        cameraObject.AddComponent<CameraBrain>().BlendDuration = 0.8f;

        var fameObject = new SceneObject("Fame Bar");
        FamousBarMonitor fame = fameObject.AddComponent<FamousBarMonitor>();
        PauseController pause = new SceneObject("Pause").AddComponent<PauseController>();
        RunScreens.Build(fame, pause);

        var inputObject = new SceneObject("Input");
        InputManager input = inputObject.AddComponent<InputManager>();
        input.InputType = InputType.Slide;
        inputObject.AddComponent<SlideInputManager>();

        LevelCreator creator = new SceneObject("Level Creator").AddComponent<LevelCreator>();
        creator.levelCreatorData = Data(level);
        creator.DanceThemes.AddRange(Run.RunThemes.All.Bases);
        creator.TargetDanceTheme = LevelScenes.ThemeOf(level);
        creator.Seed = level.Seed;
        RoadGenerator road = new SceneObject("Road Generator").AddComponent<RoadGenerator>();
        road.roadData = RoadShowcase.NewRoadData();
        creator.roadGenerator = road;
        // Each level names its theme, so building one leaves the stored turn of the themes (and the
        // preferences file) as it was; only builds without a target theme take their turn.
        bool hadTurn = Preferences.HasKey(LevelCreator.PREFS_DANCE_THEME);
        int turn = Preferences.GetInt(LevelCreator.PREFS_DANCE_THEME);
        creator.Create();
        if (hadTurn) Preferences.SetInt(LevelCreator.PREFS_DANCE_THEME, turn);
        else Preferences.DeleteKey(LevelCreator.PREFS_DANCE_THEME);

        // Without a finish the walk ends on a stage at the road's end.
        if (creator.levelCreatorData.FinishBlueprint is null && creator.LevelParent is { } parent)
        {
            creator.GetPositionAndTangentByDistance(creator.RoadLength, out Vector3 roadEnd, out Vector3 heading);
            SceneObject stage = RunProps.EndStage.Instantiate(parent);
            stage.Transform.SetPositionAndRotation(roadEnd, Zorv.Platform.MathUtil.LookRotation(heading, Vector3.UnitY));
        }

        // The road, its rails, barriers and lamps, and the sets on it never move: a few draws per material.
        StaticBatching.Combine(road.SceneObject);
        if (creator.LevelParent is { } laidOut) StaticBatching.Combine(laidOut.SceneObject);

        PlayerRig player = PlayerRig.Build(creator.RoadSpline!, input);
        Audience(creator);

        var run = new SceneObject("Run");
        GameStateController phases = run.AddComponent<GameStateController>();
        WalkGameState walk = run.AddComponent<WalkGameState>();
        walk.playerStateBehavior = player.States;
        FinishGameState finish = run.AddComponent<FinishGameState>();
        phases.States.Add(walk);
        phases.States.Add(finish);
        RoadEnd end = new SceneObject("Road End").AddComponent<RoadEnd>();
        end.Controller = player.Controller;
        end.Player = player.States;
        end.Animator = player.Animator;

        new SceneObject("Game Manager").AddComponent<GameManager>();
    }

    /// <summary>The distances and pieces of a level: the door row, the collectables, the looked-up arena and finish.</summary>
    public static LevelCreatorData Data(LevelScenes.Level level) => new()
    {
        Name = level.Id + " Data",
        DoorsHolderBlueprint = RunProps.DoorRow,
        BattleArenaBlueprint = level.WithArena ? Resources.Load<Blueprint>(BattleArenaBlueprintName) : null,
        FinishBlueprint = Finish(level),
        CollectableBlueprints = [.. RunProps.Collectables],
        FirstDoorSpawnDistance = 12f,
        DoorsBetweenSpawnDistance = 11f,
        BattleArenaSpawnDistance = 12f,
        FinishSpawnDistance = 14f,
        PathPartMaxDistance = 24f,
        PathPartTurnLength = 10f,
        EnvironmentSpawnDistance = 7f,
        EnvironmentTranslation = new Vector3(3.6f, -0.15f, 0f),
        DoorSpawnCollectableAmount = level.CollectablesPerRow,
        CorrectDoorMaterial = RunProps.CorrectDoorMaterial,
        WrongDoorMaterial = RunProps.WrongDoorMaterial,
    };

    // The levels take the two finishes in turn; either stands in for the other while it is missing.
    private static Blueprint? Finish(LevelScenes.Level level)
    {
        bool dance = Array.IndexOf(LevelScenes.Levels, level) % 2 == 0;
        Blueprint? first = Resources.Load<Blueprint>(dance ? DanceFinishBlueprintName : SlapFinishBlueprintName);
        return first ?? Resources.Load<Blueprint>(dance ? SlapFinishBlueprintName : DanceFinishBlueprintName);
    }

    /// <summary>
    /// Fans and photographers along the road, beyond the roadside lamps, turned to watch her go by;
    /// the live chat in the run canvas's lower left from the level's start (it takes no presses, so a slide over it steers).
    /// </summary>
    private static void Audience(LevelCreator creator)
    {
        AudienceFigures.Environment();
        int spot = 0;
        for (float distance = AudienceFirstDistance; distance < creator.RoadLength - AudienceEndMargin; distance += AudienceSpacing, spot++)
        {
            creator.GetPositionAndTangentByDistance(distance, out Vector3 at, out Vector3 heading);
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));
            bool left = spot % 2 == 0;
            Vector3 place = at + right * (left ? -AudienceSideOffset : AudienceSideOffset) + Vector3.UnitY * GroundDrop;
            float yaw = MathF.Atan2(heading.X, heading.Z) * (180f / MathF.PI) + (left ? 110f : -110f);
            if (spot % 3 == 2) AudienceFigures.Photographer("Paparazzi " + spot, place, yaw);
            else AudienceFigures.FanGirl("Fan " + spot, place, yaw, AudienceFigures.FanLooks[spot % AudienceFigures.FanLooks.Length]);
        }

        if (SceneObject.Find(RunScreens.CanvasName) is not { } canvas) return;
        SceneObject chat = ChatPanel.Build(canvas.Transform, ChatOffset).SceneObject;
        chat.SetActive(false);
        canvas.AddComponent<ShowOnLevelStart>().Target = chat;
        // Room for the canvas at its busiest (fame bar, a full chat, coins flying), so play grows no buffer.
        if (canvas.GetComponent<Canvas>() is { } drawn) drawn.ReservedVertices = RunCanvasVertices;
    }

    /// <summary>Vertices the run's canvas holds room for from the start.</summary>
    public const int RunCanvasVertices = 8192;

    private const float AudienceFirstDistance = 9f;
    private const float AudienceSpacing = 16f;
    private const float AudienceEndMargin = 6f;
    private const float AudienceSideOffset = 5.2f;
    private const float GroundDrop = -0.15f;
    private static readonly Vector2 ChatOffset = new(36f, 110f);

    private static void Sky()
    {
        new SceneLighting("#8C9CE0", "#5A4A7A", new Vector3(50f, -35f, 0f), "#FFF4E0", 0.85f)
        {
            FogColor = "#9BD8FF", FogStart = 30f, FogEnd = 95f,
        }.Apply();

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.4f, 60f);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(400f, 400f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", Color.FromHex("#9BE39B"));
    }
}
