using System.Numerics;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Run;

/// <summary>An item on the road that spins in place; collecting it changes fame by <see cref="GainFamousAmount"/> and gives as many coins when positive.</summary>
public class Collectable : Interactable
{
    /// <summary>Fame change on collection: positive for a good item, zero or negative for a bad one; also the coins when positive.</summary>
    public float GainFamousAmount = 10f;

    /// <summary>Degrees per second about the item's own up axis.</summary>
    public float RotateSpeed = 5f;

    public bool IsGood => GainFamousAmount > 0f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, RotateSpeed * Time.DeltaTime, 0f));

    protected override bool Triggered(SceneObject other)
    {
        Haptics.Play(HapticFeedback.SoftImpact);
        RunAudio.Play(IsGood ? RunSound.GoodCollectable : RunSound.BadCollectable);
        Vector3 screen = Camera.Main is { } camera ? camera.WorldToScreenPoint(Transform.Position) : Vector3.Zero;
        GameManager.Instance?.IncrementCoin(screen, (int)GainFamousAmount);
        FamousBarMonitor? bar = FamousBarMonitor.Instance;
        if (bar is null) Log.Error("Collectable " + Name + ": no FamousBarMonitor, its fame is lost.");
        else bar.Incress(GainFamousAmount);
        SceneObject.SetActive(false);
        return true;
    }
}
