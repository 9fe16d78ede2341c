using Zorv.FameWalk.Content.Characters;
using Zorv.Platform.Core;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;

namespace Zorv.FameWalk.Content.Shop;

/// <summary>
/// Puts the shop's active items on a character: at its start (so what was bought is on her in
/// every level) and whenever the shop reports a change (so previews show on her while the shop is
/// open and revert when it closes). One worn object per category; an item that replaces one of
/// her own pieces (hair, top) hides that piece while it is worn, and tall hair lifts the hat point
/// so the run's hats sit on top of it. It hangs its objects only from the points the shop owns,
/// never the run's hat and glasses points.
/// </summary>
public sealed class WornItems : Behaviour
{
    /// <summary>Prefix of the worn objects' names.</summary>
    public const string WornPrefix = "Worn ";

    private readonly Dictionary<string, Worn> _worn = new(StringComparer.Ordinal);
    private readonly HashSet<SceneObject> _wornObjects = [];
    private readonly List<string> _gone = new(4);
    private readonly ShopModule.ShopCustomizationChangedDelegate _apply;
    private ShopModule? _shop;

    public WornItems() => _apply = Apply;

    private sealed record Worn(CustomizationItem Item, SceneObject? Object, Transform? Hidden, float HatLift);

    /// <summary>The item worn for a category, or null.</summary>
    public CustomizationItem? ItemOf(string category) => _worn.TryGetValue(category, out Worn? w) ? w.Item : null;

    /// <summary>The object worn for a category, or null when the category's item brings none.</summary>
    public SceneObject? ObjectOf(string category) => _worn.TryGetValue(category, out Worn? w) ? w.Object : null;

    protected override void Start()
    {
        _shop = ZorvTemplate.Shop;
        if (_shop is null) return;
        _shop.OnCustomizationChanged += _apply;
        Apply(_shop.GetActiveCustomizations());
    }

    protected override void OnDestroy()
    {
        if (_shop is not null) _shop.OnCustomizationChanged -= _apply;
        _shop = null;
    }

    /// <summary>Wears exactly these items, one per category: what was worn and is not listed comes off.</summary>
    public void Apply(List<CustomizationItem> items)
    {
        _gone.Clear();
        foreach ((string category, Worn worn) in _worn)
        {
            if (!Lists(items, worn.Item)) _gone.Add(category);
        }
        foreach (string category in _gone) TakeOff(category);
        foreach (CustomizationItem item in items)
        {
            if (item is null || _worn.TryGetValue(item.Category, out Worn? worn) && ReferenceEquals(worn.Item, item)) continue;
            TakeOff(item.Category);
            PutOn(item);
        }
    }

    private static bool Lists(List<CustomizationItem> items, CustomizationItem item)
    {
        foreach (CustomizationItem i in items)
        {
            if (ReferenceEquals(i, item)) return true;
        }
        return false;
    }

    private void PutOn(CustomizationItem item)
    {
        CharacterRig? rig = GetComponent<CharacterRig>();
        SceneObject? obj = null;
        Transform? hidden = null;
        float lift = 0f;
        if (item is CustomizationSceneObject sceneItem)
        {
            string mount = item is WornItem w ? w.Mount : "";
            Transform parent = rig?.Attachment(mount) ?? rig?.Bone(mount) ?? Transform;
            obj = sceneItem.Instantiate(parent)?.SceneObject;
            if (obj is not null)
            {
                _wornObjects.Add(obj);
                if (item is WornItem { Replaces.Length: > 0 } replacing && rig?.Attachment(replacing.Replaces) is { } own)
                {
                    hidden = own;
                    ShowOwn(own, false);
                }
                if (item is WornItem { HatLift: > 0f } tall && rig?.Attachment(Attachments.Hat) is { } hat)
                {
                    lift = tall.HatLift;
                    hat.LocalPosition += new System.Numerics.Vector3(0f, lift, 0f);
                }
            }
        }
        _worn[item.Category] = new Worn(item, obj, hidden, lift);
    }

    private void TakeOff(string category)
    {
        if (!_worn.Remove(category, out Worn? worn)) return;
        if (worn.Object is { } obj)
        {
            _wornObjects.Remove(obj);
            // Off the hierarchy at once, so a search of her parts in this frame no longer finds it.
            obj.Transform.SetParent(null);
            obj.SetActive(false);
            Destroy(obj);
        }
        if (worn.Hidden is { } own) ShowOwn(own, true);
        if (worn.HatLift > 0f && GetComponent<CharacterRig>()?.Attachment(Attachments.Hat) is { } hat)
        {
            hat.LocalPosition -= new System.Numerics.Vector3(0f, worn.HatLift, 0f);
        }
    }

    // Her own pieces under a point: everything there that this component did not hang.
    private void ShowOwn(Transform point, bool show)
    {
        for (int i = 0; i < point.ChildCount; i++)
        {
            SceneObject child = point.GetChild(i).SceneObject;
            if (!_wornObjects.Contains(child)) child.SetActive(show);
        }
    }
}
