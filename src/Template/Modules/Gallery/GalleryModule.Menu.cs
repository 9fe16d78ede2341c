using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Template.Core;
using Zorv.Template.Modules.Audio;
using Zorv.Template.Modules.UI;
using Zorv.Template.Services;
using LevelHolder = Zorv.Template.Modules.Gallery.GalleryConfiguration.LevelHolder;

namespace Zorv.Template.Modules.Gallery;

/// <summary>
/// The gallery menu: a grid of every level with its best score, locked until the level before it
/// has one; a highlight on the selected level; play (through <see cref="OnGalleryPlayButtonClicked"/>)
/// and close. The items are built on the first opening after each configuration.
/// </summary>
public sealed partial class GalleryModule
{
    public const string CONFIGURATION_MISSING_ERROR = "Call SetConfiguration before displaying the Gallery!";

    /// <summary>Width of an item cell; its height follows the first level's icon.</summary>
    public const float ITEM_WIDTH = 100f;

    /// <summary>A handler for the play button: true when it accepted the level.</summary>
    public delegate bool PlayButtonClickedDelegate(LevelHolder level);

    public Blueprint? galleryItemBlueprint;
    public ScrollRect? itemsScrollView;
    public GridLayoutGroup? itemsHolder;
    public Button? closeButton;
    public Button? playButton;
    public RectTransform? selectedItemHighlight;
    public Color m_lockedItemColor = new(0.35f, 0.35f, 0.45f, 1f);
    public Color activeItemBackgroundColor = new(1f, 0.85f, 0.4f, 1f);

    /// <summary>Width and height of an item cell (the height from the icons' aspect); zero keeps the grid's own.</summary>
    public Vector2 itemCellSize;

    /// <summary>Colours that items' accent images take in turn, by level position; empty leaves them as authored.</summary>
    public Color[] levelAccentColors = [];

    public PlayButtonClickedDelegate? OnGalleryPlayButtonClicked;

    private bool initialized;
    private GalleryItem?[] galleryItems = [];
    private GalleryItem? selectedItem;

    public Color LockedItemColor => m_lockedItemColor;

    /// <summary>The items of the menu, one per level (empty before the first opening).</summary>
    public IReadOnlyList<GalleryItem?> GalleryItems => galleryItems;

    public GalleryItem? SelectedItem => selectedItem;

    /// <summary>
    /// Prepares the menu as it is shown: builds the items on the first opening, gives the buttons
    /// back and selects the active level. False, with the main menu shown again, when there is no
    /// configuration yet: the caller then treats the menu as not opened.
    /// </summary>
    public bool OnGalleryOpening()
    {
        if (configuration is null)
        {
            Log.Error(CONFIGURATION_MISSING_ERROR);
            UIModule? ui = ZorvTemplate.UI;
            ui?.Hide(UIElementType.GalleryMenu, 0f, 0f);
            ui?.Show(UIElementType.MainMenu, 0f, 0f, 0f);
            return false;
        }

        LevelHolder[] levels = configuration.Levels;
        if (!initialized)
        {
            initialized = true;
            BuildItems(levels);
        }

        if (playButton is not null) playButton.Interactable = true;
        if (closeButton is not null) closeButton.Interactable = true;
        GalleryItem? active = null;
        for (int i = 0; i < galleryItems.Length; i++)
        {
            if (galleryItems[i] is not { } item) continue;
            bool isActive = i == saveData.activeLevelIndex;
            if (item.Background is { } background) background.Color = isActive ? activeItemBackgroundColor : Color.White;
            if (isActive) active = item;
        }
        OnGalleryItemClicked(active);
        return true;
    }

    /// <summary>Moves the selection (and the highlight over it); none hides the highlight.</summary>
    public void OnGalleryItemClicked(GalleryItem? item)
    {
        selectedItem = item;
        if (selectedItemHighlight is null) return;
        if (item is null)
        {
            selectedItemHighlight.SceneObject.SetActive(false);
            return;
        }
        selectedItemHighlight.SceneObject.SetActive(true);
        // Inside the item and over its parts, the highlight sits where the item is wherever the grid places it.
        Transform highlight = selectedItemHighlight.Transform;
        if (highlight.Parent != item.Transform) highlight.SetParent(item.Transform, keepWorldPlacement: false);
        selectedItemHighlight.AnchorMin = Vector2.Zero;
        selectedItemHighlight.AnchorMax = Vector2.One;
        selectedItemHighlight.SizeDelta = Vector2.Zero;
        selectedItemHighlight.AnchoredPosition = Vector2.Zero;
        highlight.SetAsLastSibling();
    }

    private void BindMenuButtons()
    {
        playButton?.OnClick.AddListener(OnPlayButtonClicked);
        closeButton?.OnClick.AddListener(OnCloseButtonClicked);
    }

    private void BuildItems(LevelHolder[] levels)
    {
        var cell = new Vector2(ITEM_WIDTH, ITEM_WIDTH * itemAspectRatio);
        if (itemCellSize.X > 0f) cell = new Vector2(itemCellSize.X, itemCellSize.X * itemAspectRatio);
        if (itemCellSize.Y > 0f) cell.Y = itemCellSize.Y;
        if (itemsHolder is not null) itemsHolder.CellSize = cell;
        if (selectedItemHighlight is not null) selectedItemHighlight.SizeDelta = cell;
        if (galleryItems.Length != levels.Length) galleryItems = new GalleryItem?[levels.Length];
        if (galleryItemBlueprint is null || itemsHolder is null) return;

        for (int i = 0; i < levels.Length; i++)
        {
            LevelHolder level = levels[i];
            SceneObject obj = galleryItemBlueprint.Instantiate(itemsHolder.Transform);
            obj.Name = "Level " + (i + 1) + " Item";
            GalleryItem item = obj.GetComponent<GalleryItem>() ?? obj.AddComponent<GalleryItem>();
            item.Gallery = this;
            galleryItems[i] = item;
            if (obj.GetComponent<Button>() is { } button)
            {
                button.OnClick.AddListener(() =>
                {
                    OnGalleryItemClicked(item);
                    ZorvTemplate.UI?.PlayClickSound(ButtonState.Neutral);
                });
            }
            int score = levelHighscores.TryGetValue(level.ID, out int own) ? own
                : i == 0 || levelHighscores.ContainsKey(levels[i - 1].ID) ? 0
                : -1;
            item.Initialize(level, score);
        }
        if (selectedItemHighlight is not null) selectedItemHighlight.Transform.SetAsLastSibling();
        if (itemsScrollView is not null) itemsScrollView.VerticalNormalizedPosition = 1f;
    }

    // Drops the items of the previous configuration; the next opening builds them anew.
    private void DestroyItems()
    {
        foreach (GalleryItem? item in galleryItems)
        {
            if (EngineObject.Exists(item)) EngineObject.Destroy(item.SceneObject);
        }
        if (selectedItemHighlight is not null && itemsHolder is not null && selectedItemHighlight.Transform.Parent != itemsHolder.Transform)
        {
            selectedItemHighlight.Transform.SetParent(itemsHolder.Transform, keepWorldPlacement: false);
        }
        selectedItem = null;
        initialized = false;
    }

    // After a score: the item shows it, and the next level opens if it was locked.
    private void RefreshItemsAfterScore(string levelID, int score)
    {
        if (!initialized || configuration is null) return;
        LevelHolder? level = this[levelID];
        if (level is null) return;
        int a = level.Index;
        if ((uint)a >= (uint)galleryItems.Length) return;
        galleryItems[a]?.Initialize(level, score);
        if (a + 1 < galleryItems.Length && galleryItems[a + 1] is { IsUnlocked: false } next && next.Level is { } nextLevel)
        {
            next.Initialize(nextLevel, 0);
        }
    }

    private void OnPlayButtonClicked()
    {
        if (selectedItem is { IsUnlocked: true, Level: { } level })
        {
            // Without a handler nobody can start a level, and the press means nothing.
            if (OnGalleryPlayButtonClicked is not { } handler) return;
            if (handler(level))
            {
                if (playButton is not null) playButton.Interactable = false;
                if (closeButton is not null) closeButton.Interactable = false;
                ZorvTemplate.UI?.PlayClickSound(ButtonState.Positive);
                return;
            }
        }
        if (playButton is not null) ExtensionFunctions.ButtonNotFunctionalFeedback(playButton);
        Haptics.Play(HapticFeedback.Warning);
        ZorvTemplate.UI?.PlayClickSound(ButtonState.Negative);
    }

    private void OnCloseButtonClicked()
    {
        UIModule? ui = ZorvTemplate.UI;
        if (ui is null || !ui.IsVisible(UIElementType.GalleryMenu)) return;
        ui.Hide(UIElementType.GalleryMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
        ui.Show(UIElementType.MainMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0.25f, 0f);
        ZorvTemplate.UI?.PlayClickSound(ButtonState.Neutral);
    }
}
