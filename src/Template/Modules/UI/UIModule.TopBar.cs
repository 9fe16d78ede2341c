using System.Numerics;
using Zorv.Platform.UI;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// The HUD's members that the menus use, in their simplest form: the top bar's buttons (made
/// interactable when shown, taken away by the level-end menus) and the coin counter's total.
/// The HUD's own part of the module gives them their behaviour; this file gives way to it.
/// </summary>
public partial class UIModule
{
    public Button? topRestartLevelButton;
    public Button? topSkipLevelButton;

    public long DisplayedTotalCoins { get; private set; } = -1;

    public void SetTotalCoins(long totalCoins, bool animate) => DisplayedTotalCoins = totalCoins;

    public void SpawnCollectedCoins(Vector2 screenPos, int spawnedCoins, int gainedCoins, float scaleMultiplier = 1f, float spread = 30f)
    {
    }
}
