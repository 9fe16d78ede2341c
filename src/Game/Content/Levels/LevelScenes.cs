using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Content.Run;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Levels;

/// <summary>
/// The level scenes in play order; a level's ID is its scene's name. Each is laid out by the
/// level creator when its scene is built, from its theme and its own seed, so a level is the same
/// every time. The first three teach one theme each (the first without the arena); from the
/// fourth on the themes mix and the road grows a door row every other level.
/// </summary>
public static class LevelScenes
{
    /// <summary>One level: its ID, its door rows' dances in order, the theme whose looks it wears, its seed.</summary>
    public sealed record Level(string Id, string Look, string[] Dances, int Seed, bool WithArena = true, int CollectablesPerRow = 2);

    public static readonly Level[] Levels =
    [
        new("Level 1", "Street", [ClipNames.HipHop, ClipNames.Robot, ClipNames.Floss], 13, WithArena: false),
        new("Level 2", "Disco", [ClipNames.Disco, ClipNames.Twist, ClipNames.Salsa], 23),
        new("Level 3", "Cheer", [ClipNames.CheerJump, ClipNames.Floss, ClipNames.Twist], 37),
        new("Level 4", "Street", [ClipNames.HipHop, ClipNames.Disco, ClipNames.Robot, ClipNames.Twist], 41),
        new("Level 5", "Disco", [ClipNames.Salsa, ClipNames.CheerJump, ClipNames.Disco, ClipNames.Floss], 53),
        new("Level 6", "Cheer", [ClipNames.CheerJump, ClipNames.HipHop, ClipNames.Twist, ClipNames.Salsa, ClipNames.Robot], 67),
        new("Level 7", "Street", [ClipNames.Robot, ClipNames.Disco, ClipNames.Floss, ClipNames.Salsa, ClipNames.HipHop], 71),
        new("Level 8", "Disco", [ClipNames.Disco, ClipNames.Twist, ClipNames.HipHop, ClipNames.CheerJump, ClipNames.Salsa, ClipNames.Robot], 83),
        new("Level 9", "Cheer", [ClipNames.Floss, ClipNames.Twist, ClipNames.CheerJump, ClipNames.Robot, ClipNames.Disco, ClipNames.HipHop], 97),
        new("Level 10", "Street", [ClipNames.HipHop, ClipNames.Disco, ClipNames.Robot, ClipNames.Twist, ClipNames.Floss, ClipNames.Salsa, ClipNames.Robot], 101),
    ];

    public static readonly string[] LevelIds = [.. Levels.Select(l => l.Id)];

    public static void Register()
    {
        RunProps.Register();
        for (int i = 0; i < Levels.Length; i++)
        {
            int index = i;
            SceneManager.AddToBuild(Levels[i].Id, _ => LevelWorld.Build(Levels[index]));
        }
    }

    /// <summary>The level's theme: one of the three as it is for the first levels, else a mix of rows wearing one theme's looks.</summary>
    public static DanceTheme ThemeOf(Level level)
    {
        RunThemes.Catalogue all = RunThemes.All;
        DanceTheme look = level.Look switch
        {
            "Disco" => all.Disco,
            "Cheer" => all.Cheer,
            _ => all.Street,
        };
        if (look.Dances.Count == level.Dances.Length && look.Dances.Select(d => d.Name).SequenceEqual(level.Dances)) return look;
        return all.Mix(level.Id + " Mix", look, level.Dances);
    }
}
