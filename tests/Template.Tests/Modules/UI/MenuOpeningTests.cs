/*
 * Checks that showing the gallery menu without a configuration logs an error, reports nothing as
 * opened and falls back to the main menu, and that the same call succeeds once a configuration is
 * set. The test boots its own UiTestGame, because the option must be chosen before the boot.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.UI;
using static Zorv.Template.Tests.Modules.UI.UiTestGame;

namespace Zorv.Template.Tests.Modules.UI;

/// <summary>A menu whose module refuses to open it is not reported as opened.</summary>
[Collection(EngineCollection.Name)]
public sealed class MenuOpeningTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Matches by prefix, and an event with a null name does not count, since null is not equal to
    /// true.
    /// </summary>
    private int OpenMenuEvents => _t.Analytics.Events.Count(e => e.Name?.StartsWith("open_menu", StringComparison.Ordinal) == true);

    [Fact]
    public void A_gallery_without_a_configuration_sends_no_open_menu_and_raises_no_shown_event_and_goes_back_to_the_main_menu()
    {
        _t.Boot(new UiTestGame { WithGalleryConfiguration = false });
        _t.Step();
        var shown = new List<UIElementType>();
        Ui.OnUIElementShown = shown.Add;

        using (LogCapture log = Log.Capture())
        {
            Ui.Show(UIElementType.GalleryMenu, 0f);
            Assert.True(log.Contains(LogLevel.Error, "Call SetConfiguration before displaying the Gallery!"));
        }
        Assert.DoesNotContain(UIElementType.GalleryMenu, shown);
        Assert.Equal(0, OpenMenuEvents);
        Assert.False(Ui.IsVisible(UIElementType.GalleryMenu));
        Assert.True(Ui.IsVisible(UIElementType.MainMenu));

        Template.Core.ZorvTemplate.Gallery!.SetConfiguration(Zorv.Template.Modules.Gallery.GalleryConfiguration.CreateFrom(["A", "B"], new Platform.Rendering.Sprite?[2]));
        // The fallback may have recorded the main menu, so the list is emptied before the exact
        // comparison below.
        shown.Clear();
        Ui.Show(UIElementType.GalleryMenu, 0f);
        Assert.Equal([UIElementType.GalleryMenu], shown);
        Assert.Equal(1, OpenMenuEvents);
        Assert.True(Ui.IsVisible(UIElementType.GalleryMenu));
    }
}
