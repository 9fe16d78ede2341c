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

    /// <summary>Optional: shows the level's place in the list, counted from 1, between <see cref="levelNumberPrefix"/> and <see cref="levelNumberPostfix"/>.</summary>
    public Label? levelNumberText;

    public string levelNumberPrefix = "";

    public string levelNumberPostfix = "";

    /// <summary>Optional: tinted with the gallery's accent for this level (see <see cref="GalleryModule.levelAccentColors"/>), dimmed while locked.</summary>
    public Image? accentImage;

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
        if (levelNumberText is not null) IntegerText.SetText(levelNumberText, level.Index + 1, levelNumberPrefix, levelNumberPostfix);
        GalleryModule? owner = Gallery ?? Core.ZorvTemplate.Gallery;
        if (accentImage is not null && owner is { levelAccentColors.Length: > 0 } accents)
        {
            Color accent = accents.levelAccentColors[level.Index % accents.levelAccentColors.Length];
            accentImage.Color = IsUnlocked ? accent : Color.Lerp(accent, accents.LockedItemColor, 0.7f);
        }
    }
}
