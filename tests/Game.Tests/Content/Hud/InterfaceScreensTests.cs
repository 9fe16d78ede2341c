/*
 * Boots the whole template with the game and checks that its HUD, next-unlock card and gallery
 * menu are wired to the modules that drive them. Each test gets a newly booted host, reaches the
 * modules through the static ZorvTemplate, shows or hides elements and then looks at the scene
 * objects behind them. Steps are needed only where a result comes with time, such as the drawn
 * menu or the flying coins. The static state is why the class shares the engine collection.
 */
using Zorv.FameWalk.Content.Hud;
using Zorv.FameWalk.Content.Menus;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Tests.Content.Hud;

/// <summary>The shipped HUD, next-unlock card and gallery menu as the template root holds them.</summary>
[Collection(EngineCollection.Name)]
public sealed class InterfaceScreensTests : IDisposable
{
    private readonly TemplateHost _t = new();

    public InterfaceScreensTests()
    {
        _t.Boot(new FameWalkGame());
        // One frame runs after the boot, so each test starts from a template that has been through
        // an update.
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The elements put through the pop-in check; a new HUD part or menu must be added here by hand
    /// to be covered.
    /// </summary>
    public static TheoryData<UIElementType> Types => new()
    {
        UIElementType.TotalCoinsText, UIElementType.Progressbar, UIElementType.FPSCounter, UIElementType.SwipeTutorial,
        UIElementType.TopRestartButton, UIElementType.TopSkipLevelButton, UIElementType.TopCurrentLevelText,
        UIElementType.NextUnlockPanel, UIElementType.GalleryMenu,
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_part_is_an_element_that_pops_in_and_starts_hidden(UIElementType type)
    {
        UIModule ui = ZorvTemplate.UI;
        UIElement element = ui.GetElement(type)!;
        Assert.IsType<Zorv.Platform.Animation.ClipPlayer>(element.NavigationHandler);
        // Hidden is checked both in the element's flag and in the object itself, and before Show,
        // since the two could disagree.
        Assert.False(element.IsVisible);
        Assert.False(element.NavigationHandler!.SceneObject.ActiveSelf);

        // A duration of zero makes the element visible at once, so no frame has to be stepped
        // before the checks.
        ui.Show(type, 0f);
        Assert.True(ui.IsVisible(type));
        Assert.True(element.NavigationHandler.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_hud_parts_show_and_hide_one_by_one()
    {
        UIModule ui = ZorvTemplate.UI;
        foreach (UIElementType type in UIElement.UI_HUD_ELEMENTS) ui.Show(type, 0f);
        // One part is hidden after all are shown, which proves that the parts do not share a
        // switch: its neighbours must stay active.
        ui.Hide(UIElementType.TopSkipLevelButton, 0f);
        Assert.True(ui.topRestartLevelButton!.SceneObject.ActiveInHierarchy);
        Assert.True(ui.totalCoinsText!.SceneObject.ActiveInHierarchy);
        Assert.False(ui.topSkipLevelButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_module_and_the_gallery_get_every_part_they_drive()
    {
        UIModule ui = ZorvTemplate.UI;
        Assert.NotNull(ui.totalCoinsText);
        Assert.NotNull(ui.totalCoinsTextAnim);
        Assert.NotNull(ui.spawnedCoinParent);
        Assert.NotNull(ui.spawnedCoinBlueprint);
        // The coin pool is filled up front under this parent, so its child count must equal the
        // pool size before any coin flies.
        Assert.Equal(UIModule.SPAWNED_COINS_POOL_SIZE, ui.spawnedCoinParent!.Transform.ChildCount);
        Assert.Equal(HudScreen.RestartButtonName, ui.topRestartLevelButton!.SceneObject.Name);
        Assert.Equal(HudScreen.SkipButtonName, ui.topSkipLevelButton!.SceneObject.Name);
        Assert.Equal(HudLayout.Segments, ui.progressbarSlots.Length);
        Assert.NotNull(ui.nextUnlockProgress);
        Assert.NotNull(ui.nextUnlockEquipButton);

        GalleryModule gallery = ZorvTemplate.Gallery!;
        Assert.Equal(GalleryMenuScreen.PlayButtonName, gallery.playButton!.SceneObject.Name);
        Assert.Equal(GalleryMenuScreen.CloseButtonName, gallery.closeButton!.SceneObject.Name);
        Assert.NotNull(gallery.itemsHolder);
        Assert.NotNull(gallery.selectedItemHighlight);
        // The very same blueprint object is expected, not an equal one.
        Assert.Same(GalleryMenuScreen.ItemBlueprint, gallery.galleryItemBlueprint);
    }

    [Fact]
    public void The_gallery_menu_shows_a_card_per_level_and_the_counter_counts_flying_coins()
    {
        UIModule ui = ZorvTemplate.UI;
        ui.Show(UIElementType.GalleryMenu, 0f);
        _t.Step();
        // Cards are compared with the module's own level count, so adding levels does not break
        // this line.
        Assert.Equal(ZorvTemplate.Gallery!.NumberOfLevels, ZorvTemplate.Gallery.GalleryItems.Count);
        Assert.True(UiDrawList.IsDrawn("Level 9 Item"));
        Assert.Equal("<b>LEVEL 1</b>", ZorvTemplate.Gallery.GalleryItems[0]!.levelNumberText!.Text);

        ui.Show(UIElementType.TotalCoinsText, 0f);
        ui.SetTotalCoins(40, false);
        // Four coins fly but 10 is the worth of them all together: 40 and 10 make the 50 expected
        // below, where 10 for each coin would give 80.
        ui.SpawnCollectedCoins(new System.Numerics.Vector2(270f, 300f), 4, 10);
        // The text is read only after 1.4 seconds, as the total rises when the coins have flown
        // and not when they are spawned.
        _t.StepSeconds(1.4f);
        Assert.Equal("50", ui.totalCoinsText!.Text);
    }
}
