using Zorv.FameWalk;
using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Template.Core;

namespace Zorv.App.Export;

/// <summary>
/// <c>famewalk --export-level ID FILE.glb</c>: builds the level's scene headless, as a run
/// starts it, and writes what the level creator laid out (the road with its rails, caps and
/// barriers, and everything placed along it: doors with their signs, collectables, arena, finish,
/// roadside objects) as binary glTF for any 3D viewer. The player, her audience, the ground and the
/// interface stay out: they are not the level.
/// </summary>
public static class LevelExport
{
    /// <summary>The IDs the option takes: the level scenes' names, in play order.</summary>
    public static IReadOnlyList<string> LevelIds => LevelScenes.LevelIds;

    /// <summary>The level whose ID is <paramref name="text"/> (exactly, else ignoring case); null when there is none.</summary>
    public static string? FindLevel(string text)
    {
        foreach (string id in LevelIds)
        {
            if (id == text) return id;
        }
        foreach (string id in LevelIds)
        {
            if (string.Equals(id, text, StringComparison.OrdinalIgnoreCase)) return id;
        }
        return null;
    }

    /// <summary>The line that refuses an unknown ID and lists the known ones.</summary>
    public static string UnknownLevel(string text) => "Unknown level '" + text + "'; the levels are " + string.Join(", ", LevelIds) + ".";

    /// <summary>
    /// Builds the level <paramref name="levelId"/> (a known ID) in a headless host and returns its model.
    /// </summary>
    public static GltfSceneWriter Build(HostOptions options, string levelId)
    {
        var game = new FameWalkGame();
        if (Program.FindScene(game, levelId, out int scene) is string unknown) throw new ArgumentException(unknown, nameof(levelId));
        // Always a scratch directory of its own, never --data-dir or FAMEWALK_DATA_DIR: building the
        // level picks it in the gallery's saves, and an export must leave a player's saves as they were.
        string scratch = Path.Combine(Path.GetTempPath(), "famewalk-export-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(options with { DataDirectory = scratch, LogToFile = false, LogToConsole = false });
            host.Launch(game, scene);
            // Chosen as the player would choose it, so the level's game manager keeps it instead of fading to the stored one.
            ZorvTemplate.Gallery?.SetActiveLevel(levelId);
            // One frame, so what the pieces make when they first run is there too.
            host.Step();
            if (host.Failure is not null) throw new InvalidOperationException(host.Failure);
            return FromScene(levelId);
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The level built in the running engine as a model: the level creator's road and the objects it laid out.</summary>
    public static GltfSceneWriter FromScene(string levelId)
    {
        LevelCreator creator = LevelCreator.Instance ?? throw new InvalidOperationException(levelId + " has no level creator.");
        var writer = new GltfSceneWriter(levelId);
        if (creator.roadGenerator is { } road) writer.Add(road.SceneObject, "Road");
        if (creator.LevelParent is { } objects) writer.Add(objects.SceneObject);
        return writer;
    }

    /// <summary>Writes the level as binary glTF to <paramref name="path"/> (its directory is created); the line that says what was written.</summary>
    public static string Export(HostOptions options, string levelId, string path)
    {
        GltfSceneWriter writer = Build(options, levelId);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } directory) Directory.CreateDirectory(directory);
        // Written whole first, so a failed export leaves no half file behind.
        using var buffer = new MemoryStream();
        writer.WriteGlb(buffer);
        File.WriteAllBytes(full, buffer.ToArray());
        return levelId + ": " + writer.DrawnObjects + " drawn objects, " + writer.DrawnCanvases + " canvases, " + writer.Model.LogicalMeshes.Count + " meshes, "
            + writer.Model.LogicalMaterials.Count + " materials, " + buffer.Length + " bytes written to " + path;
    }
}
