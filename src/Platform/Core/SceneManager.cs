using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// The build list of scenes (each a named builder), the active scene, and scene loading.
/// A load happens at the end of the frame: objects not marked persistent are destroyed, the new
/// scene is built and its creation steps run, the after-first-load hook runs once per launch,
/// then <see cref="ActiveSceneChanged"/> is raised. Objects made while the old scene unloads
/// (from its disable and destroy steps) belong to the scene being loaded. A hook or handler
/// that throws is logged and the others, and the load, go on.
/// </summary>
public static class SceneManager
{
    private static readonly List<(string Name, Action<Scene> Build)> s_build = [];
    private static Scene s_active = new("Untitled", -1);
    private static Scene s_persistent = new("Persistent", -1, persistent: true);
    private static Scene? s_loading;
    private static int s_pendingLoad = -1;
    private static bool s_firstLoadDone;

    static SceneManager() => Engine.RegisterReset(Reset);

    /// <summary>Raised after a scene load with the previous and the new scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Launch hook: runs once, before the first scene loads.</summary>
    public static event Action? BeforeFirstSceneLoad;

    /// <summary>Launch hook: runs once, after the first scene has loaded.</summary>
    public static event Action? AfterFirstSceneLoad;

    public static Scene ActiveScene => s_active;

    public static string ActiveSceneName => s_active.Name;

    public static int ActiveSceneIndex => s_active.BuildIndex;

    public static int SceneCountInBuild => s_build.Count;

    /// <summary>A load is waiting for the end of the frame.</summary>
    public static bool IsLoadPending => s_pendingLoad >= 0;

    internal static Scene PersistentScene => s_persistent;

    internal static Scene SceneForNewObjects => s_loading ?? s_active;

    /// <summary>Adds a scene to the build list and returns its index.</summary>
    public static int AddToBuild(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (BuildIndexOf(name) >= 0) throw new InvalidOperationException("Scene already in the build: " + name);
        s_build.Add((name, build));
        return s_build.Count - 1;
    }

    public static string GetSceneNameByBuildIndex(int index) =>
        index >= 0 && index < s_build.Count ? s_build[index].Name : "";

    public static int BuildIndexOf(string name)
    {
        for (int i = 0; i < s_build.Count; i++)
        {
            if (s_build[i].Name == name) return i;
        }
        return -1;
    }

    /// <summary>Asks for a load at the end of this frame; an unknown name is logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            Log.Error("Scene '" + name + "' is not in the build list.");
            return;
        }
        SetPending(index);
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= s_build.Count)
        {
            Log.Error("Scene index " + buildIndex + " is not in the build list.");
            return;
        }
        SetPending(buildIndex);
    }

    // The last request of a frame wins, as it always did; the lost one is worth a warning.
    private static void SetPending(int index)
    {
        if (s_pendingLoad >= 0 && s_pendingLoad != index)
        {
            Log.Warning("Loading scene '" + s_build[index].Name + "' replaces the load of '" + s_build[s_pendingLoad].Name +
                "' asked for earlier in this frame.");
        }
        s_pendingLoad = index;
    }

    internal static void RunBeforeFirstSceneHook() => Raise(BeforeFirstSceneLoad, nameof(BeforeFirstSceneLoad));

    internal static void ProcessPendingLoad()
    {
        if (s_pendingLoad < 0) return;
        int index = s_pendingLoad;
        s_pendingLoad = -1;
        LoadNow(index);
    }

    internal static void LoadNow(int index)
    {
        Scene previous = s_active;
        var scene = new Scene(s_build[index].Name, index);
        s_loading = scene;
        List<SceneObject> roots = ScratchLists.RentObjects();
        roots.AddRange(previous.Roots);
        for (int i = 0; i < roots.Count; i++) EngineObject.DestroyImmediate(roots[i]);
        ScratchLists.Return(roots);

        s_active = scene;
        s_loading = null;
        Lifecycle.BeginBuild();
        try
        {
            s_build[index].Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Building scene " + scene.Name);
        }
        finally
        {
            Lifecycle.EndBuild();
        }

        if (!s_firstLoadDone)
        {
            s_firstLoadDone = true;
            Raise(AfterFirstSceneLoad, nameof(AfterFirstSceneLoad));
        }
        Action<Scene, Scene>? changed = ActiveSceneChanged;
        if (changed is null) return;
        foreach (Delegate handler in changed.GetInvocationList())
        {
            try
            {
                ((Action<Scene, Scene>)handler)(previous, scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, nameof(ActiveSceneChanged) + " handler " + Describe(handler));
            }
        }
    }

    private static void Raise(Action? hook, string name)
    {
        if (hook is null) return;
        foreach (Delegate handler in hook.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e, name + " handler " + Describe(handler));
            }
        }
    }

    private static string Describe(Delegate handler) =>
        handler.Method.DeclaringType?.Name + "." + handler.Method.Name + (handler.Target is EngineObject o ? " of " + o : "");

    private static void Reset()
    {
        s_build.Clear();
        s_active = new Scene("Untitled", -1);
        s_persistent = new Scene("Persistent", -1, persistent: true);
        s_loading = null;
        s_pendingLoad = -1;
        s_firstLoadDone = false;
        ActiveSceneChanged = null;
        BeforeFirstSceneLoad = null;
        AfterFirstSceneLoad = null;
    }
}
