/*
 * Boots the template with different roots and versions and checks what the boot leaves behind:
 * modules, persistence across scenes, the stored version and the configurations in use. The
 * version test boots repeatedly on one host, and so on one data directory, which lets a later boot
 * read what an earlier one wrote.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Template.Core;

namespace Zorv.Template.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class TemplateRootTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_root_without_analytics_animation_and_audio_gets_all_three_as_persistent_top_level_modules()
    {
        _t.Boot(new TemplateTestGame());

        Assert.Equal("Analytics", ZorvTemplate.Analytics!.Name);
        Assert.Equal("Animation", ZorvTemplate.Animation!.Name);
        Assert.Equal("Audio", ZorvTemplate.Audio!.Name);
        Component[] modules = [ZorvTemplate.UI, ZorvTemplate.Gallery!, ZorvTemplate.Shop!, ZorvTemplate.Ads!, ZorvTemplate.Analytics, ZorvTemplate.Animation, ZorvTemplate.Audio];
        foreach (Component module in modules)
        {
            // The blueprint builds the authored modules as children of the root, so a null parent
            // shows that they were detached, and the root must end with no children.
            Assert.Null(module.Transform.Parent);
            Assert.True(module.SceneObject.IsPersistent, module.Name + " is kept across loads");
        }
        Assert.Equal(0, ZorvTemplate.Instance!.Transform.ChildCount);
        Assert.True(ZorvTemplate.Instance.SceneObject.IsPersistent);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal([AnalyticsEvent.Initialization], _t.Analytics.Events);

        // Loading another scene drops the ordinary objects of the old one, so what still exists
        // afterwards was really kept across the load.
        SceneManager.LoadScene(TemplateTestGame.OtherScene);
        _t.Step();
        Assert.True(EngineObject.Exists(ZorvTemplate.Audio));
        Assert.True(EngineObject.Exists(ZorvTemplate.Instance));
    }

    [Fact]
    public void An_authored_audio_module_is_kept_and_no_other_is_made()
    {
        _t.Boot(new TemplateTestGame { WithAudioModule = true });
        Assert.Equal("Authored Audio", ZorvTemplate.Audio!.Name);
        Assert.Null(SceneObject.Find("Audio"));
    }

    [Fact]
    public void The_version_is_written_on_first_launch_and_on_change_only()
    {
        _t.Boot(new TemplateTestGame(), version: "1.0.0");
        // With no stored version, the previous one reads as "0.0".
        Assert.Equal(new ZorvTemplate.SessionVersion("0.0", "1.0.0"), ZorvTemplate.Session);
        string prefs = Path.Combine(_t.DataDirectory, Preferences.FileName);
        Assert.Contains("\"Zorv_GameVersion\": \"1.0.0\"", File.ReadAllText(prefs));
        DateTime written = File.GetLastWriteTimeUtc(prefs);
        byte[] bytes = File.ReadAllBytes(prefs);

        _t.Boot(new TemplateTestGame(), version: "1.0.0");
        Assert.Equal(new ZorvTemplate.SessionVersion("1.0.0", "1.0.0"), ZorvTemplate.Session);
        // The first frame gets its chance to write as well. Equal bytes and an equal write time
        // together show that the file was not even rewritten with the same content.
        _t.Step();
        Assert.Equal(bytes, File.ReadAllBytes(prefs));
        Assert.Equal(written, File.GetLastWriteTimeUtc(prefs));

        _t.Boot(new TemplateTestGame(), version: "1.1.0");
        Assert.Equal(new ZorvTemplate.SessionVersion("1.0.0", "1.1.0"), ZorvTemplate.Session);
        Assert.Contains("\"Zorv_GameVersion\": \"1.1.0\"", File.ReadAllText(prefs));
    }

    [Fact]
    public void Default_configurations_reach_the_gallery_and_named_ones_replace_them_at_the_first_frame()
    {
        _t.Boot(new TemplateTestGame());
        Assert.Equal(TemplateTestGame.Levels.Length, ZorvTemplate.Gallery!.NumberOfLevels);
        // Registered after the boot but before the first frame, which is when the named
        // configuration is picked up. The two null sprites match the two levels.
        var named = Zorv.Template.Modules.Gallery.GalleryConfiguration.CreateFrom(["L2", "L1"], new Platform.Rendering.Sprite?[2]);
        Resources.Register("GalleryConfiguration", named);
        _t.Step();
        Assert.Same(named, ZorvTemplate.Gallery.Configuration);
    }

    [Fact]
    public void Without_the_root_blueprint_the_template_logs_an_error_instead_of_crashing()
    {
        using LogCapture log = Log.Capture();
        // Called without a boot, so this test has registered no root blueprint for it to build.
        ZorvTemplate.Initialize();
        Assert.True(log.Contains(LogLevel.Error, "ZorvTemplate"));
        Assert.Null(ZorvTemplate.Instance);
    }
}
