using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Shop;

/// <summary>On a panel that shows shop pictures outside the shop (the next-unlock card): paints them as it appears, before its first frame is drawn.</summary>
public sealed class ShopIconsOnShow : Behaviour
{
    protected override void OnEnable() => ShopContent.PaintIcons();
}
