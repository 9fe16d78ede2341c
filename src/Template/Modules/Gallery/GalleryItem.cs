using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using Zorv.Template.Modules.UI;
using LevelHolder = Zorv.Template.Modules.Gallery.GalleryConfiguration.LevelHolder;

namespace Zorv.Template.Modules.Gallery;

/// <summary>One level in the gallery menu: its picture, its best score, and a lock until the level before it has a score.</summary>
public sealed class GalleryItem : Behaviour
{
    public const string SCORE_PREFIX = "Score: ";
    public const string LOCKED_SCORE_TEXT = "Score: -";

    public Image? m_background;
    public Image? icon;
    public Label? highscoreText;
    public SceneObject? lockIcon;

    public Image? Background => m_background;

    public LevelHolder? Level { get; private set; }

    public bool IsUnlocked { get; private set; }

    /// <summary>Whose locked colour tints a locked item; the template root's gallery when unset.</summary>
    public GalleryModule? Gallery { get; set; }

    /// <summary>Shows <paramref name="level"/>; a negative <paramref name="highscore"/> means locked.</summary>
    public void Initialize(LevelHolder level, int highscore)
    {
        Level = level;
        IsUnlocked = highscore >= 0;
        if (icon is not null)
        {
            icon.Sprite = level.Icon;
            GalleryModule? gallery = Gallery ?? Core.ZorvTemplate.Gallery;
            icon.Color = IsUnlocked ? Color.White : gallery?.LockedItemColor ?? Color.White;
        }
        if (highscoreText is not null)
        {
            if (IsUnlocked) IntegerText.SetText(highscoreText, highscore, SCORE_PREFIX, "%");
            else highscoreText.Text = LOCKED_SCORE_TEXT;
        }
        lockIcon?.SetActive(!IsUnlocked);
    }
}
