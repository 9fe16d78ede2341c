using System.Globalization;
using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>Writes "LEVEL n" (levels played plus one) each time the menu that holds it opens.</summary>
public sealed class MenuLevelLabel : Behaviour
{
    private readonly char[] _buffer = new char[24];

    public Label? Label { get; set; }

    protected override void OnEnable()
    {
        if (Label is null) return;
        int n = (ZorvTemplate.Gallery?.TotalPlayedLevelCount ?? 0) + 1;
        "LEVEL ".CopyTo(_buffer);
        n.TryFormat(_buffer.AsSpan(6), out int written, default, CultureInfo.InvariantCulture);
        Label.SetCharacters(_buffer, 0, 6 + written);
    }
}

/// <summary>Shows the coin total the interface displays, rewriting the label only when it changes.</summary>
public sealed class MenuCoinsLabel : Behaviour
{
    private readonly char[] _buffer = new char[24];
    private long _shown = long.MinValue;

    public Label? Label { get; set; }

    protected override void OnEnable() => _shown = long.MinValue;

    protected override void Update()
    {
        if (Label is null || ZorvTemplate.UI is not { } ui) return;
        long coins = Math.Max(0, ui.DisplayedTotalCoins);
        if (coins == _shown) return;
        _shown = coins;
        coins.TryFormat(_buffer, out int written, default, CultureInfo.InvariantCulture);
        Label.SetCharacters(_buffer, 0, written);
    }
}
