using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// On every coin image of the interface: all of them show one shared sprite, so changing
/// <see cref="Icon"/> once changes every coin on screen, and images made later show it too.
/// </summary>
public sealed class CurrencyIconHolder : Behaviour
{
    private static readonly List<CurrencyIconHolder> instances = new(64);
    private static Sprite? m_icon;

    private Image? image;

    static CurrencyIconHolder() => Engine.RegisterReset(static () =>
    {
        instances.Clear();
        m_icon = null;
    });

    /// <summary>The coin sprite; setting a different one puts it on every holder's image.</summary>
    public static Sprite? Icon
    {
        get => m_icon;
        set
        {
            if (ReferenceEquals(m_icon, value)) return;
            m_icon = value;
            foreach (CurrencyIconHolder holder in instances)
            {
                if (holder.image is { } img) img.Sprite = value;
            }
        }
    }

    protected override void Awake()
    {
        image = GetComponent<Image>();
        instances.Add(this);
        if (m_icon is not null && image is not null) image.Sprite = m_icon;
    }

    protected override void OnDestroy() => instances.Remove(this);
}
