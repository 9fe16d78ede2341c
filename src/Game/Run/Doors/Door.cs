using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Run;

/// <summary>A door of a row: it shows a dance's icon, and walking through it makes the player dance that dance.</summary>
public sealed class Door : Interactable
{
    public Image? Icon;

    /// <summary>The inner panel: its material tells a theme door from a foreign one; hidden once walked through.</summary>
    public MeshRenderer? InDoor;

    private DanceType? _danceType;

    public DanceType? DanceType => _danceType;

    public void Assign(DanceType? danceType, Material? material)
    {
        _danceType = danceType;
        if (Icon is not null) Icon.Sprite = danceType?.Icon;
        if (InDoor is not null) InDoor.SharedMaterial = material;
    }

    protected override bool Triggered(SceneObject other)
    {
        PlayerStateBehavior? player = other.GetComponentInParent<PlayerStateBehavior>();
        if (player is null) return false;
        // The row is used before the dance starts, so a second door touched in the same step does nothing.
        GetComponentInParent<DoorsHolder>()?.Triggered();
        player.Dance(_danceType);
        InDoor?.SceneObject.SetActive(false);
        return true;
    }
}
