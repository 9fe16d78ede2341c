using Zorv.FameWalk.Content.Levels.Demo;
using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Content.Levels;

/// <summary>The level scenes in play order; a level's ID is its scene's name.</summary>
public static class LevelScenes
{
    public const string DemoLevel = "Demo";

    public static readonly string[] LevelIds = [DemoLevel];

    public static void Register() => SceneManager.AddToBuild(DemoLevel, BuildDemo);

    private static void BuildDemo(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        DemoWorld.Build();
    }
}
