/*
 * Builds a gallery menu in code and checks what the player would see and be able to press.
 * BuildMenu wires a gallery module to its grid, highlight, buttons and item blueprint; a test then
 * installs a configuration and calls OnGalleryOpening, after which items, scores and selection can
 * be read. Clicks are simulated by calling the module's item handler or by invoking the play
 * button's event. Refusals are observed through the haptic service, which records the feedback
 * requested of it.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.UI;
using static Zorv.Template.Tests.Modules.Gallery.GalleryConfigs;
using LevelHolder = Zorv.Template.Modules.Gallery.GalleryConfiguration.LevelHolder;

namespace Zorv.Template.Tests.Modules.Gallery;

/// <summary>The gallery menu: items with scores and locks, the selection, play.</summary>
[Collection(EngineCollection.Name)]
public sealed class GalleryMenuTests : IDisposable
{
    /// <summary>
    /// Neither colour is white, which is what open icons and unselected backgrounds show, so a tint
    /// that was not applied is noticed.
    /// </summary>
    private static readonly Color s_locked = new(0.3f, 0.3f, 0.4f, 1f);
    private static readonly Color s_active = new(1f, 0.9f, 0.5f, 1f);

    private readonly TemplateHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The fields are filled in by the blueprint's callback while BuildMenu instantiates it, so the
    /// null placeholders are gone by the time a test gets the object.
    /// </summary>
    private sealed class Menu
    {
        public GalleryModule Gallery = null!;
        public Button Play = null!;
        public Button Close = null!;
        public RectTransform Highlight = null!;
        public GridLayoutGroup Grid = null!;

        public GalleryItem Item(int i) => Gallery.GalleryItems[i]!;

        public string Score(int i) => Item(i).highscoreText!.Text;
    }

    /// <summary>
    /// Returns the menu wired but without a configuration; a test has to install one before
    /// opening, or the opening is refused.
    /// </summary>
    private static Menu BuildMenu()
    {
        var menu = new Menu();
        new Blueprint("gallery menu", parent =>
        {
            var root = new SceneObject("Gallery", parent);
            menu.Gallery = root.AddComponent<GalleryModule>();
            var canvas = new SceneObject("Canvas", root.Transform);
            canvas.AddComponent<Canvas>();
            var grid = new SceneObject("Grid", canvas.Transform);
            menu.Grid = grid.AddComponent<GridLayoutGroup>();
            // The highlight begins as a child of the grid beside the items and later moves under
            // the selected item, so it must not be counted or destroyed as an item.
            var highlight = new SceneObject("Highlight", grid.Transform);
            menu.Highlight = RectTransform.Of(highlight);
            menu.Play = new SceneObject("Play", canvas.Transform).AddComponent<Button>();
            menu.Close = new SceneObject("Close", canvas.Transform).AddComponent<Button>();
            GalleryModule g = menu.Gallery;
            g.itemsHolder = menu.Grid;
            g.selectedItemHighlight = menu.Highlight;
            g.playButton = menu.Play;
            g.closeButton = menu.Close;
            g.m_lockedItemColor = s_locked;
            g.activeItemBackgroundColor = s_active;
            // The gallery runs this inner blueprint for the items it creates. Each one needs its
            // background, icon, score label and lock assigned here, because the tests read all
            // four.
            g.galleryItemBlueprint = new Blueprint("item", p =>
            {
                var item = new SceneObject("Item", p);
                RectTransform.Of(item);
                GalleryItem gi = item.AddComponent<GalleryItem>();
                gi.m_background = item.AddComponent<Image>();
                item.AddComponent<Button>();
                gi.icon = new SceneObject("Icon", item.Transform).AddComponent<Image>();
                gi.highscoreText = new SceneObject("Score", item.Transform).AddComponent<Label>();
                gi.lockIcon = new SceneObject("Lock", item.Transform);
                return item;
            });
            return root;
        }).Instantiate();
        return menu;
    }

    [Fact]
    public void A_fresh_record_opens_the_first_level_with_score_0_and_locks_the_rest()
    {
        Menu m = BuildMenu();
        m.Gallery.SetConfiguration(Make(4));
        Assert.True(m.Gallery.OnGalleryOpening());

        Assert.Equal(4, m.Gallery.GalleryItems.Count);
        // The highlight is left out of the count if it still sits directly in the grid; the
        // remaining children must be the four items.
        Assert.Equal(4, m.Grid.Transform.ChildCount - (m.Highlight.Transform.Parent == m.Grid.Transform ? 1 : 0));
        // An open level without a score reads 0%, while a dash marks a locked one.
        Assert.Equal(["Score: 0%", "Score: -", "Score: -", "Score: -"], Enumerable.Range(0, 4).Select(m.Score));
        Assert.Equal([true, false, false, false], Enumerable.Range(0, 4).Select(i => m.Item(i).IsUnlocked));
        Assert.Equal([false, true, true, true], Enumerable.Range(0, 4).Select(i => m.Item(i).lockIcon!.ActiveSelf));
        Assert.Equal(Color.White, m.Item(0).icon!.Color);
        Assert.Equal(s_locked, m.Item(1).icon!.Color);
        Assert.Equal(new Vector2(GalleryModule.ITEM_WIDTH, GalleryModule.ITEM_WIDTH), m.Grid.CellSize);

        Assert.Same(m.Item(0), m.Gallery.SelectedItem);
        Assert.Equal(s_active, m.Item(0).Background!.Color);
        Assert.Equal(Color.White, m.Item(1).Background!.Color);
        Assert.True(m.Highlight.SceneObject.ActiveSelf);
        // Selecting an item moves the highlight under it, which ties the highlight's lifetime to
        // that item unless the module moves it away again.
        Assert.Same(m.Item(0).Transform, m.Highlight.Transform.Parent);
    }

    [Fact]
    public void A_submitted_score_shows_on_its_item_and_opens_the_next_level_only()
    {
        Menu m = BuildMenu();
        m.Gallery.SetConfiguration(Make(4));
        m.Gallery.OnGalleryOpening();

        m.Gallery.SubmitScore("L0", 80);
        Assert.Equal(["Score: 80%", "Score: 0%", "Score: -", "Score: -"], Enumerable.Range(0, 4).Select(m.Score));
        Assert.True(m.Item(1).IsUnlocked);
        Assert.False(m.Item(1).lockIcon!.ActiveSelf);

        // A lower score does not replace the better one: 30 after 80 still shows 80%.
        m.Gallery.SubmitScore("L0", 30);
        Assert.Equal("Score: 80%", m.Score(0));

        // Scoring L1 opens L2 but not L3, as only the level directly after a scored one is
        // unlocked.
        m.Gallery.SubmitScore("L1", 55);
        Assert.Equal(["Score: 80%", "Score: 55%", "Score: 0%", "Score: -"], Enumerable.Range(0, 4).Select(m.Score));
    }

    [Fact]
    public void Scores_from_the_save_file_unlock_the_levels_after_them_at_the_next_launch()
    {
        Menu first = BuildMenu();
        first.Gallery.SetConfiguration(Make(4));
        first.Gallery.SubmitScore("L0", 100);
        // L1 is skipped on purpose. After the restart it is open through L0's score but shows 0%,
        // L2 is open although L1 has no score, and L3 is open through L2.
        first.Gallery.SubmitScore("L2", 70);

        // The restart ends the first engine run, so the menu built next can know the scores only
        // from the file.
        _t.Restart();
        Menu m = BuildMenu();
        m.Gallery.SetConfiguration(Make(4));
        m.Gallery.OnGalleryOpening();
        Assert.Equal(["Score: 100%", "Score: 0%", "Score: 70%", "Score: 0%"], Enumerable.Range(0, 4).Select(m.Score));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(m.Item(i).IsUnlocked));
    }

    [Fact]
    public void Play_on_an_open_level_hands_it_to_the_handler_and_on_a_locked_one_refuses_with_a_warning()
    {
        Menu m = BuildMenu();
        m.Gallery.SetConfiguration(Make(3));
        m.Gallery.OnGalleryOpening();
        var asked = new List<string>();
        // Returning true tells the gallery that the level was accepted; the IDs are collected to
        // show which levels were offered at all.
        m.Gallery.OnGalleryPlayButtonClicked = level =>
        {
            asked.Add(level.ID);
            return true;
        };
        var haptics = (DesktopHaptics)Haptics.Service;

        // A locked item can be selected, but pressing play then gives a warning without asking the
        // handler, and the buttons stay usable.
        m.Gallery.OnGalleryItemClicked(m.Item(2));
        m.Play.OnClick.Invoke();
        Assert.Empty(asked);
        Assert.Equal([HapticFeedback.Warning], haptics.Requested);
        Assert.True(m.Play.Interactable);

        // Passing null clears the selection and hides the highlight. Play with nothing selected is
        // refused like a locked level, hence the second warning.
        m.Gallery.OnGalleryItemClicked(null);
        Assert.False(m.Highlight.SceneObject.ActiveSelf);
        m.Play.OnClick.Invoke();
        Assert.Equal(2, haptics.Requested.Count);

        m.Gallery.OnGalleryItemClicked(m.Item(0));
        m.Play.OnClick.Invoke();
        Assert.Equal(["L0"], asked);
        // Once the handler accepts, both buttons are disabled, so the level cannot be started
        // twice or the menu closed meanwhile.
        Assert.False(m.Play.Interactable);
        Assert.False(m.Close.Interactable);

        // Every opening gives the buttons back.
        m.Gallery.OnGalleryOpening();
        Assert.True(m.Play.Interactable);
        Assert.True(m.Close.Interactable);
    }

    [Fact]
    public void A_handler_that_refuses_gets_the_warning_and_no_handler_means_nothing_happens()
    {
        Menu m = BuildMenu();
        m.Gallery.SetConfiguration(Make(2));
        m.Gallery.OnGalleryOpening();
        var haptics = (DesktopHaptics)Haptics.Service;

        // With no handler the press is ignored silently: no warning is requested and the button
        // stays enabled.
        m.Play.OnClick.Invoke();
        Assert.Empty(haptics.Requested);
        Assert.True(m.Play.Interactable);

        // A handler that returns false is treated as a refusal, so the warning comes even though
        // the selected level is open.
        m.Gallery.OnGalleryPlayButtonClicked = _ => false;
        m.Play.OnClick.Invoke();
        Assert.Equal([HapticFeedback.Warning], haptics.Requested);
        Assert.True(m.Play.Interactable);
    }

    [Fact]
    public void A_new_configuration_replaces_the_items_at_the_next_opening()
    {
        Menu m = BuildMenu();
        m.Gallery.SetConfiguration(Make(3));
        m.Gallery.OnGalleryOpening();
        GalleryItem old = m.Item(0);

        m.Gallery.SetConfiguration(Make(5));
        // A frame is run before looking at the old item, giving its destruction time to take
        // effect.
        _t.Step();
        Assert.True(old.IsDestroyed);
        m.Gallery.OnGalleryOpening();
        Assert.Equal(5, m.Gallery.GalleryItems.Count);
        Assert.All(m.Gallery.GalleryItems, item => Assert.False(item!.IsDestroyed));
        // At the first opening the highlight was moved under an item that is now destroyed; it
        // survives only if the module takes it out first.
        Assert.False(m.Highlight.IsDestroyed);
    }

    [Fact]
    public void Opening_without_a_configuration_is_refused_with_the_error()
    {
        Menu m = BuildMenu();
        using LogCapture log = Log.Capture();
        // The refusal is a false return with a logged error, not an exception, and no items are
        // created.
        Assert.False(m.Gallery.OnGalleryOpening());
        Assert.True(log.Contains(LogLevel.Error, GalleryModule.CONFIGURATION_MISSING_ERROR));
        Assert.Empty(m.Gallery.GalleryItems);
    }
}
