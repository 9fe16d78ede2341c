using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Core;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// One flying coin of the HUD: it accelerates from where coins were earned to the counter in
/// real time, swelling and shrinking by its curve, and on landing adds its share of the reward
/// to the counter. The UI module keeps a pool of them; an idle coin is inactive and costs nothing.
/// </summary>
public sealed class SpawnedCoin : Behaviour
{
    public delegate void AnimationFinishedDelegate(SpawnedCoin coin);

    public const float MaxTilt = 15f;

    public Image? coinIcon;
    public Vector3 startPos;
    public Vector3 destination;
    public AnimationCurve? scaleCurve;
    public float scaleMultiplier = 1f;
    public float t;
    public float timeMultiplier = 1f;
    public int rewardAmount;
    public AnimationFinishedDelegate? OnAnimationFinished;

    /// <summary>The module whose counter the coin lands on; the template root's when unset.</summary>
    public UIModule? Module { get; set; }

    /// <summary>Starts a flight between two world positions, carrying <paramref name="rewardAmount"/> coins.</summary>
    public void Animate(Vector3 startPos, Vector3 destination, AnimationCurve? scaleCurve, float scaleMultiplier, float timeMultiplier, int rewardAmount)
    {
        Transform? parent = Transform.Parent;
        this.startPos = parent is null ? startPos : parent.InverseTransformPoint(startPos);
        this.destination = parent is null ? destination : parent.InverseTransformPoint(destination);
        this.scaleCurve = scaleCurve;
        this.scaleMultiplier = scaleMultiplier;
        this.timeMultiplier = timeMultiplier;
        this.rewardAmount = rewardAmount;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, EngineRandom.Range(-MaxTilt, MaxTilt) * MathUtil.Deg2Rad);
        t = 0f;
        Step(Time.UnscaledDeltaTime);
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>Advances the flight by <paramref name="unscaledDeltaTime"/>; lands the coin when it arrives.</summary>
    public void Step(float unscaledDeltaTime)
    {
        t += unscaledDeltaTime * timeMultiplier;
        if (t < 1f)
        {
            float scale = (scaleCurve?.Evaluate(t) ?? 1f) * scaleMultiplier;
            Transform.LocalScale = new Vector3(scale);
            PlaceAt(startPos + (destination - startPos) * (t * t));
            return;
        }
        Land();
    }

    /// <summary>Adds the reward to the counter and hands the coin back; a coin lands once per flight.</summary>
    private void Land()
    {
        UIModule? module = Module ?? ZorvTemplate.UI;
        if (module is not null) module.SetTotalCoins(Math.Max(0, module.DisplayedTotalCoins + rewardAmount), true);
        rewardAmount = 0;
        OnAnimationFinished?.Invoke(this);
    }

    // A rect transform owns the local X and Y, so the move goes through its anchored position.
    private void PlaceAt(Vector3 local)
    {
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            Vector3 now = Transform.LocalPosition;
            rect.AnchoredPosition += new Vector2(local.X - now.X, local.Y - now.Y);
            Transform.LocalPosition = local;
            return;
        }
        Transform.LocalPosition = local;
    }
}
