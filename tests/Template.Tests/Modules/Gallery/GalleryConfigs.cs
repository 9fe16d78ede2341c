using Zorv.Platform.Rendering;
using Zorv.Template.Modules.Gallery;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>Small gallery configurations: levels "L0", "L1", … without icons.</summary>
internal static class GalleryConfigs
{
    public static string[] Ids(int count) => Enumerable.Range(0, count).Select(i => "L" + i).ToArray();

    public static GalleryConfiguration Make(int levels, int perStage = 0, bool bonus = false) => new()
    {
        Name = $"{levels} levels",
        Levels = GalleryConfiguration.CreateFrom(Ids(levels), new Sprite?[levels]).Levels,
        CheckpointsPerLevel = perStage,
        HasBonusLevels = bonus,
    };

    /// <summary>Scores every level of the installed configuration, which switches to random levels.</summary>
    public static void ScoreEveryLevel(GalleryModule gallery, int score = 10)
    {
        for (int i = 0; i < gallery.NumberOfLevels; i++) gallery.SubmitScore(gallery[i]!.ID, score);
    }

    /// <summary>The record as it is on disk now.</summary>
    public static GalleryModule.SaveData Saved() => GalleryModule.LoadSettingsInternal();

    /// <summary>Fails instead of hanging when a draw never ends.</summary>
    public static void Bounded(Action action)
    {
        Task run = Task.Run(action);
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "the level choice did not end");
    }
}
