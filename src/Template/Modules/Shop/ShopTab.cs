using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Template.Modules.Shop;

/// <summary>A tab button of the shop: its icon over a background that shows whether it is selected.</summary>
public sealed class ShopTab : Behaviour
{
    public Image? m_icon;
    public Image? m_background;
    public Button? m_button;

    /// <summary>Optional: shows the tab's category.</summary>
    public Label? m_label;

    public Image? Icon => m_icon;

    public Image? Background => m_background;

    public Button? Button => m_button;

    public Label? Label => m_label;
}
