using Zorv.FameWalk.Content.Levels.Demo;
using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Content.Levels;

/// <summary>The level scenes in play order; a level's ID is its scene's name.</summary>
public static class LevelScenes
{
    public const string DemoLevel = "Demo";

    /// <summary>Until the run exists every level is the demo; nine of them fill the gallery menu's grid.</summary>
    public static readonly string[] LevelIds = [DemoLevel, "Demo 2", "Demo 3", "Demo 4", "Demo 5", "Demo 6", "Demo 7", "Demo 8", "Demo 9"];

    public static void Register()
    {
        foreach (string id in LevelIds) SceneManager.AddToBuild(id, BuildDemo);
    }

    private static void BuildDemo(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        DemoWorld.Build();
    }
}
