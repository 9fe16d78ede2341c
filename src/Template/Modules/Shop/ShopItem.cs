using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using Zorv.Template.Modules.UI;

namespace Zorv.Template.Modules.Shop;

/// <summary>One cell of the shop's item grid: the item's icon, and while locked a lock with its price.</summary>
public sealed class ShopItem : Behaviour
{
    public Image? icon;
    public Label? priceText;
    public SceneObject? lockIcon;
    public SceneObject? coinIcon;

    /// <summary>Optional: shown on the cell of an item that is worn now.</summary>
    public SceneObject? equippedMark;

    public CustomizationItem? CustomizationItem { get; private set; }

    public bool IsUnlocked { get; private set; }

    /// <summary>Whose locked colour tints a locked icon.</summary>
    public ShopModule? Shop { get; set; }

    /// <summary>Shows <paramref name="item"/>; a locked one is tinted, with its price when <paramref name="showPrice"/>.</summary>
    public void Initialize(CustomizationItem item, bool unlocked, bool showPrice)
    {
        CustomizationItem = item;
        IsUnlocked = unlocked;
        if (icon is not null)
        {
            icon.Sprite = item.Icon;
            icon.Color = unlocked ? Color.White : Shop?.LockedItemColor ?? Color.White;
        }
        lockIcon?.SetActive(!unlocked);
        coinIcon?.SetActive(!unlocked && showPrice);
        if (priceText is null) return;
        if (unlocked || !showPrice) priceText.Text = "";
        else IntegerText.SetText(priceText, item.Price);
    }

    /// <summary>Shows or hides the worn mark.</summary>
    public void SetEquipped(bool equipped) => equippedMark?.SetActive(equipped);
}
