using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Run;

/// <summary>The pop-up at the finish that shows the player's fame status for a moment.</summary>
public sealed class FamousPushMonitor : SingletonBehaviour<FamousPushMonitor>
{
    public const float POP_DURATION = 1f;
    public const float POP_HOLD = 2f;

    public Transform? Background;

    public Label? Text;

    private readonly Action _shrink;

    public FamousPushMonitor() => _shrink = () =>
        Background?.TweenScale(Vector3.Zero, POP_DURATION).SetEase(Ease.InOutBack).SetDelay(POP_HOLD);

    protected override void Start()
    {
        if (Background is not null) Background.LocalScale = Vector3.Zero;
    }

    /// <summary>Pops the background up, types the current status word, and shrinks back after a hold.</summary>
    public void Push()
    {
        string status = FamousBarMonitor.Instance?.GetFamousStatus ?? "";
        if (Text is not null)
        {
            Tweens.KillTarget(Text);
            Text.Text = "";
            Text.TweenText(status, POP_DURATION, true, ScrambleMode.None);
        }
        if (Background is null) return;
        Background.KillTweens();
        Background.TweenScale(new Vector3(1f, 1f, 0f), POP_DURATION).SetEase(Ease.OutBack).OnComplete(_shrink);
    }
}
