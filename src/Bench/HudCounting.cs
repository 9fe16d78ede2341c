using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Template.Core;
using Zorv.Template.Modules.UI;

namespace Zorv.Bench;

/// <summary>
/// Keeps the HUD busy in a benchmark: shows the top bar and the coin counter, and every
/// <see cref="BurstFrames"/> frames sends a burst of flying coins to the counter, which then
/// counts up as they land and punches with each one.
/// </summary>
public sealed class HudCounting : Behaviour
{
    public const int BurstFrames = 45;
    public const int CoinsPerBurst = 6;
    public const int CoinsGained = 25;
    public const long StartTotal = 1_000_000;

    private int _frame;

    /// <summary>Coins sent so far.</summary>
    public long Sent { get; private set; }

    protected override void Start()
    {
        UIModule? ui = ZorvTemplate.UI;
        if (ui is null) return;
        ui.Show(UIElementType.TopRestartButton, 0f);
        ui.Show(UIElementType.TopSkipLevelButton, 0f);
        ui.Show(UIElementType.TopCurrentLevelText, 0f);
        ui.Show(UIElementType.TotalCoinsText, 0f);
        // Seven digits from the start: a label that gains a digit grows its buffers once, and that
        // one-off would otherwise land in whichever frames the timing window happens to cover.
        ui.SetTotalCoins(StartTotal, false);
    }

    protected override void Update()
    {
        UIModule? ui = ZorvTemplate.UI;
        if (ui is null || _frame++ % BurstFrames != 0) return;
        ui.SpawnCollectedCoins(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f), CoinsPerBurst, CoinsGained);
        Sent += CoinsGained;
    }
}
