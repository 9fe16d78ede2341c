using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// Something the shop sells and a game puts on a character: its ID (kept in the save file),
/// price, icon and category. The kinds that apply themselves derive from it.
/// </summary>
public abstract class CustomizationItem : DataAsset
{
    private string m_ID = "";
    private long m_Price;
    private Sprite? m_Icon;
    private string m_Category = "";

    public string ID
    {
        get => m_ID;
        init => m_ID = value ?? "";
    }

    /// <summary>Coins; 0 or less means free, so always unlocked.</summary>
    public long Price
    {
        get => m_Price;
        init => m_Price = value;
    }

    public Sprite? Icon
    {
        get => m_Icon;
        init => m_Icon = value;
    }

    /// <summary>The category of the shop tab that lists the item; the shop writes it at run time.</summary>
    public string Category
    {
        get => m_Category;
        set => m_Category = value ?? "";
    }

    /// <summary>Replaces the price in memory only.</summary>
    public void UpdatePrice(long price) => m_Price = price;
}
