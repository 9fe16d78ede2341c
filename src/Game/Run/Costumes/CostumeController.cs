using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Dresses a character by switching the parts of its model on and off: one holder per costume.
/// Putting a costume on applies its rules, categories first and single costumes after, so a
/// costume named in both a disabled category and its own list ends up on. An outfit replaces
/// the outfit before it; a single costume is worn on top of the outfit.
/// </summary>
public sealed class CostumeController : Behaviour
{
    /// <summary>Receives the spin when a costume is put on with one; may be absent (rivals never spin).</summary>
    public PlayerAnimatorBehavior? playerAnimatorBehavior;

    public List<CostumeHolder> CostumeHolders = [];

    private Combine? _equippedCombine;
    private readonly List<CostumeHolder> _found = new(16);

    public Combine? EquippedCombine => _equippedCombine;

    protected override void Awake() => Clear();

    public void EquipCostume(Costume? costume, bool doSpin)
    {
        if (costume is null) return;
        foreach (CostumeType type in costume.DisableCostumeTypes) SetAll(type, false);
        foreach (CostumeType type in costume.EnableCostumeTypes) SetAll(type, true);
        foreach (Costume c in costume.DisableCostumes) Set(c, false);
        foreach (Costume c in costume.EnableCostumes) Set(c, true);
        Set(costume, true);
        if (doSpin) playerAnimatorBehavior?.DoSpin();
    }

    /// <summary>Takes the costume off with the costumes it brought along; what it had taken off stays off.</summary>
    public void UnequipCostume(Costume? costume)
    {
        if (costume is null) return;
        Set(costume, false);
        foreach (Costume c in costume.EnableCostumes) Set(c, false);
    }

    /// <summary>Replaces the current outfit; outfits go on without a spin.</summary>
    public void EquipCombine(Combine? combine, bool doSpin)
    {
        if (_equippedCombine is not null) UnequipCombine(_equippedCombine);
        if (combine is null) return;
        foreach (Costume c in combine.Costumes) EquipCostume(c, false);
        _equippedCombine = combine;
    }

    public void UnequipCombine(Combine? combine)
    {
        if (combine is not null)
        {
            foreach (Costume c in combine.Costumes) UnequipCostume(c);
        }
        _equippedCombine = null;
    }

    public CostumeHolder? FindCostumeHolderByCostume(Costume? costume)
    {
        foreach (CostumeHolder holder in CostumeHolders)
        {
            if (holder is not null && ReferenceEquals(holder.costume, costume)) return holder;
        }
        return null;
    }

    /// <summary>Gathers the wardrobe from the model; an empty search keeps the authored one.</summary>
    public void FindCostumeHolders()
    {
        _found.Clear();
        GetComponentsInChildren(_found);
        if (_found.Count == 0) return;
        CostumeHolders.Clear();
        CostumeHolders.AddRange(_found);
    }

    /// <summary>Takes everything off.</summary>
    public void Clear()
    {
        foreach (CostumeHolder holder in CostumeHolders) holder?.SceneObject.SetActive(false);
    }

    public bool IsWearing(Costume costume) => FindCostumeHolderByCostume(costume) is { } h && h.SceneObject.ActiveSelf;

    private void SetAll(CostumeType type, bool on)
    {
        foreach (Costume c in type.Costumes) Set(c, on);
    }

    private void Set(Costume costume, bool on)
    {
        CostumeHolder? holder = FindCostumeHolderByCostume(costume);
        if (holder is null)
        {
            Log.Warning("CostumeController on " + Name + ": no holder for the costume " + costume.Name + ".");
            return;
        }
        holder.SceneObject.SetActive(on);
    }
}
