using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// The frame loop shared by both hosts. One <see cref="Step"/>:
/// 1 input (then the UI event system's dispatch), 2 time, 3 fixed steps (fixed callbacks, physics, contacts) then the drawn poses of bodies, 4 first-frame then
/// every-frame callbacks, 5 routines, 6 tweens and animators, 7 late callbacks and the camera
/// brain, (8 the host renders), 9 deferred destroys, then a pending scene load.
/// Static state anywhere in the game registers a reset here, so each new host starts clean.
/// </summary>
public static class Engine
{
    private const int MaxFixedStepsPerFrame = 8;

    private static readonly List<Action> s_resets = [];
    private static readonly List<IFrameSystem>[] s_systems = CreateSystemLists();
    private static bool s_launched;

    /// <summary>Set by <see cref="Quit"/>; hosts stop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Registers a reset of static state, run by <see cref="Reset"/> (usually from a static constructor).</summary>
    public static void RegisterReset(Action reset)
    {
        lock (s_resets) s_resets.Add(reset);
    }

    /// <summary>Adds a system to its stage, once, by its <see cref="IFrameSystem.Order"/>. Systems survive resets; their state registers its own reset.</summary>
    public static void RegisterSystem(IFrameSystem system)
    {
        List<IFrameSystem> list = s_systems[(int)system.Stage];
        if (list.Contains(system)) return;
        int index = list.Count;
        while (index > 0 && list[index - 1].Order > system.Order) index--;
        list.Insert(index, system);
    }

    /// <summary>Destroys everything and returns every piece of static engine and game state to its start.</summary>
    public static void Reset()
    {
        DestroyQueue.DestroyAll();
        Lifecycle.Reset();
        DestroyQueue.Reset();
        RoutineRunner.Instance.Reset();
        Action[] resets;
        lock (s_resets) resets = [.. s_resets];
        foreach (Action reset in resets) reset();
        s_launched = false;
        QuitRequested = false;
    }

    /// <summary>Runs the game's registration, the before-first-scene hook and loads the first scene.</summary>
    public static void Launch(IGame game, int firstScene = 0)
    {
        if (s_launched) throw new InvalidOperationException("The engine is already running a game; reset it first.");
        s_launched = true;
        game.Register();
        SceneManager.RunBeforeFirstSceneHook();
        if (SceneManager.SceneCountInBuild == 0)
        {
            Log.Warning("The build list is empty; nothing to load.");
            return;
        }
        SceneManager.LoadNow(Math.Clamp(firstScene, 0, SceneManager.SceneCountInBuild - 1));
    }

    /// <summary>
    /// The names in <paramref name="game"/>'s build list, in order, for choosing a first scene
    /// before a host starts: the game registers on a clean engine, which is reset again after.
    /// Not while a game runs.
    /// </summary>
    public static IReadOnlyList<string> ReadBuildList(IGame game)
    {
        if (s_launched) throw new InvalidOperationException("The engine is running a game; its build list is SceneManager's.");
        Reset();
        try
        {
            game.Register();
            var names = new string[SceneManager.SceneCountInBuild];
            for (int i = 0; i < names.Length; i++) names[i] = SceneManager.GetSceneNameByBuildIndex(i);
            return names;
        }
        finally
        {
            Reset();
        }
    }

    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// One frame of <paramref name="realDelta"/> seconds of real (unscaled) time; the clock derives the
    /// scaled delta from it and everything inside the frame reads the clock, not this parameter.
    /// </summary>
    public static void Step(float realDelta)
    {
        Input.BeginFrame();
        RunSystems(FrameStage.AfterInput);

        Time.BeginFrame(realDelta);

        Time.FixedAccumulator += Time.DeltaTime;
        int fixedSteps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime && fixedSteps < MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            RunSystems(FrameStage.FixedStep);
            Time.InFixedStep = false;
            fixedSteps++;
        }
        if (fixedSteps == MaxFixedStepsPerFrame) Time.FixedAccumulator = 0f;
        RunSystems(FrameStage.AfterFixedSteps);

        Lifecycle.StartPending();
        Lifecycle.RunUpdates();
        RunSystems(FrameStage.Routines);
        RunSystems(FrameStage.Tweens);
        RunSystems(FrameStage.Animation);
        Lifecycle.RunLateUpdates();
        RunSystems(FrameStage.AfterLate);
    }

    /// <summary>After rendering: deferred destroys, then a pending scene load.</summary>
    public static void EndFrame()
    {
        DestroyQueue.ProcessDue();
        SceneManager.ProcessPendingLoad();
    }

    private static void RunSystems(FrameStage stage)
    {
        List<IFrameSystem> list = s_systems[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run();
            }
            catch (Exception e)
            {
                Log.Exception(e, stage + " system " + list[i].GetType().Name);
            }
        }
    }

    private static List<IFrameSystem>[] CreateSystemLists()
    {
        var lists = new List<IFrameSystem>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = [];
        lists[(int)FrameStage.Routines].Add(RoutineRunner.Instance);
        return lists;
    }
}
