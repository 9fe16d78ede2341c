using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Core;
using Zorv.Template.Modules.Gallery;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// The kit runner, a second small game made of the template's kit: <c>famewalk --scene kit-runner</c>.
/// Its levels are scenes of the build list with their own gallery configuration, which the first
/// kit scene installs before the game manager opens the active level, so the menus, the coins
/// and the level flow are the template's as in the main game. Its progress has a file of its
/// own; the coins and the upgrades are the player's wherever earned.
/// </summary>
public static class KitRunnerLevels
{
    public const string SceneName = "kit-runner";

    /// <summary>The kit game's progress, beside Fame Walk's levels.dat.</summary>
    public const string SaveFileName = "kit-runner-levels.dat";

    /// <summary>
    /// One level: its scene, the seed that lays out its beats, how many beats it has, or the beats
    /// themselves; a winding level turns left and right and is steered by sliding (the spline
    /// follower), the others run straight and are steered by swipes.
    /// </summary>
    public sealed record Level(string Id, int Seed, int Beats, KitRunnerWorld.Beat[]? Fixed = null, bool Winding = false);

    public static readonly Level[] Levels =
    [
        // The first shows each thing once, in an order that teaches it.
        new(SceneName, 11, 8,
        [
            KitRunnerWorld.Beat.Gates, KitRunnerWorld.Beat.SideSpikes, KitRunnerWorld.Beat.PowerUp, KitRunnerWorld.Beat.Hammer,
            KitRunnerWorld.Beat.Gates, KitRunnerWorld.Beat.MiddleSpikes, KitRunnerWorld.Beat.Coins, KitRunnerWorld.Beat.Gates,
        ]),
        new(SceneName + " 2", 23, 9),
        new(SceneName + " 3", 37, 10),
        new(SceneName + " 4", 41, 11, Winding: true),
        new(SceneName + " 5", 59, 12, Winding: true),
    ];

    private static GalleryConfiguration? s_configuration;

    static KitRunnerLevels() => Engine.RegisterReset(static () => s_configuration = null);

    /// <summary>The kit game's levels for the gallery, in play order.</summary>
    public static GalleryConfiguration Configuration => s_configuration ??= Build();

    public static void Register()
    {
        foreach (Level level in Levels) SceneManager.AddToBuild(level.Id, _ => KitRunnerWorld.Build(level));
    }

    public static bool IsKitLevel(string? sceneName)
    {
        foreach (Level level in Levels)
        {
            if (level.Id == sceneName) return true;
        }
        return false;
    }

    private static GalleryConfiguration Build()
    {
        string[] ids = [.. Levels.Select(l => l.Id)];
        var icons = new Sprite?[ids.Length];
        for (int i = 0; i < icons.Length; i++) icons[i] = UiSprites.Icon(i % 2 == 0 ? UiIcon.Star : UiIcon.Play, 256);
        // Its own save file: playing the kit runner leaves Fame Walk's level where it was.
        return new GalleryConfiguration
        {
            Name = "Kit Runner Gallery Config",
            Levels = GalleryConfiguration.CreateFrom(ids, icons).Levels,
            SaveFileName = SaveFileName,
        };
    }
}

/// <summary>
/// Installs the kit game's levels in the gallery before the game manager's first frame (which
/// opens the gallery's active level when the scene is not it).
/// </summary>
[ExecutionOrder(-2)]
public sealed class KitGallery : Behaviour
{
    protected override void Start()
    {
        if (ZorvTemplate.Gallery is { } gallery) gallery.SetConfiguration(KitRunnerLevels.Configuration);
    }
}
