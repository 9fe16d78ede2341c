using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// A bar whose fill eases towards the last value given, in game time, and whose colour runs from
/// the range's start colour (empty) to its end colour (full). <see cref="valueRange"/> must have
/// its minimum below its maximum.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    public Image? fillImage;
    public FloatRange valueRange = new(0f, 1f);
    public ColorRange colorRange = new(Platform.Rendering.Color.White, Platform.Rendering.Color.White);
    public float speed = 5f;
    public float actualProgress;
    public float visualProgress;

    public void UpdateProgress(float value) => actualProgress = (value - valueRange.min) / (valueRange.max - valueRange.min);

    protected override void Update()
    {
        visualProgress = visualProgress + (actualProgress - visualProgress) * MathF.Min(1f, speed * Time.DeltaTime);
        if (fillImage is null) return;
        fillImage.Color = colorRange.GetValueAtPercent(visualProgress);
        fillImage.FillAmount = visualProgress;
    }
}
