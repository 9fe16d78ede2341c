using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Services;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>
/// Makes the settings toggles say their state: the sound icon crossed out when off, and the
/// vibration icon faded, with "ON" or "OFF" under each. The module tints the buttons; this
/// follows its settings-changed notice, and the settings as they stand whenever the panel opens.
/// </summary>
public sealed class SettingsIcons : Behaviour
{
    private Action? _refresh;
    private Parts _parts = new();

    /// <summary>The icons and state labels the toggles show.</summary>
    public sealed class Parts
    {
        public Image? SoundIcon { get; set; }
        public Image? VibrationIcon { get; set; }
        public Label? SoundState { get; set; }
        public Label? VibrationState { get; set; }
    }

    public void Use(Parts parts)
    {
        _parts = parts;
        Refresh();
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        if (ZorvTemplate.UI is { } ui) ui.SettingsChanged += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (ZorvTemplate.UI is { } ui && _refresh is not null) ui.SettingsChanged -= _refresh;
    }

    private void Refresh()
    {
        bool sound = ZorvTemplate.Audio?.AudioEnabled ?? true;
        bool vibration = Haptics.Service.VibrationEnabled;
        (Image? SoundIcon, Image? VibrationIcon, Label? SoundState, Label? VibrationState) =
            (_parts.SoundIcon, _parts.VibrationIcon, _parts.SoundState, _parts.VibrationState);
        if (SoundIcon is not null) SoundIcon.Sprite = UiSprites.Icon(sound ? UiIcon.SoundOn : UiIcon.SoundOff, 256);
        if (VibrationIcon is not null) VibrationIcon.Color = Color.White with { A = vibration ? 1f : 0.45f };
        if (SoundState is not null) SoundState.Text = sound ? "<b>ON</b>" : "<b>OFF</b>";
        if (VibrationState is not null) VibrationState.Text = vibration ? "<b>ON</b>" : "<b>OFF</b>";
    }
}
