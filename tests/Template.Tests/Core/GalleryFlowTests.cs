using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Modules.Gallery;

namespace Zorv.Template.Tests.Core;

/// <summary>The gallery in the level flow: completed levels leave a score that opens the next, and play opens the chosen level.</summary>
[Collection(EngineCollection.Name)]
public sealed class GalleryFlowTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    private GameManager BootIntoLevel()
    {
        _t.Boot(new TemplateTestGame());
        _t.Step();
        return GameManager.Instance!;
    }

    [Fact]
    public void A_completed_level_submits_its_score_and_so_unlocks_the_next_one()
    {
        GameManager gm = BootIntoLevel();
        GalleryModule gallery = ZorvTemplate.Gallery!;
        Assert.Equal(-1, gallery.GetHighscore("L1"));

        gm.StartLevel();
        gm.CompleteLevel(0f);
        Assert.Equal(gm.CompletionScore, gallery.GetHighscore("L1"));
        Assert.Equal(1, gallery.CompletedLevelCount);

        // A failure records nothing.
        gm.StartLevel();
        gm.FailLevel(0f);
        Assert.Equal(1, gallery.CompletedLevelCount);

        _t.Restart();
        Assert.Equal(["L1"], GalleryModule.LoadSettingsInternal().passedLevels);
    }

    [Fact]
    public void The_play_handler_is_installed_and_opens_the_chosen_level()
    {
        BootIntoLevel();
        GalleryModule gallery = ZorvTemplate.Gallery!;
        Assert.NotNull(gallery.OnGalleryPlayButtonClicked);

        Assert.True(gallery.OnGalleryPlayButtonClicked!(gallery["L3"]!));
        _t.StepSeconds(0.6f);
        Assert.Equal("L3", SceneManager.ActiveSceneName);
        Assert.Equal("L3", gallery.ActiveLevel!.ID);
        // The handler of the new level's manager is the one installed now.
        Assert.NotNull(gallery.OnGalleryPlayButtonClicked);
    }
}
