using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Hud;

/// <summary>
/// Slides the tutorial's finger from side to side along its track in real time. A behaviour, not
/// a tween: the template kills every tween when a level closes, and the hint must move again in
/// the next level.
/// </summary>
public sealed class SwerveHint : Behaviour
{
    public const float Period = 1.8f;

    public RectTransform? Finger { get; set; }

    public float HalfTravel { get; set; } = 220f;

    protected override void Update()
    {
        if (Finger is null) return;
        float phase = (float)(Time.RealtimeSinceStartup % Period / Period);
        float x = MathF.Sin(phase * MathF.Tau) * HalfTravel;
        Finger.AnchoredPosition = new Vector2(x, Finger.AnchoredPosition.Y);
    }
}
