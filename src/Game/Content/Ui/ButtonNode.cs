using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// A node that is a <see cref="Button"/> over its own image. The image is drawn white and the
/// button's state colours tint it, so <see cref="NormalColor"/>, <see cref="PressedColor"/> and
/// <see cref="DisabledColor"/> are the colours the button shows.
/// </summary>
public sealed class ButtonNode : Picture
{
    public ButtonNode(string name) : base(name)
    {
        RaycastTarget = true;
    }

    public Color NormalColor { get; init; } = UiPalette.Pink;

    public Color PressedColor { get; init; } = UiPalette.Pink * new Color(0.82f, 0.82f, 0.82f);

    public Color DisabledColor { get; init; } = UiPalette.Disabled;

    /// <summary>False shows the disabled look and ignores presses.</summary>
    public bool Enabled { get; init; } = true;

    public Action? OnClick { get; init; }

    /// <summary>Runs once the button exists.</summary>
    public Action<Button>? ThenButton { get; init; }

    protected override void AddComponents(SceneObject obj)
    {
        base.AddComponents(obj);
        Button button = obj.AddComponent<Button>();
        button.NormalColor = NormalColor;
        button.PressedColor = PressedColor;
        button.DisabledColor = DisabledColor;
        button.Interactable = Enabled;
        if (OnClick is not null) button.OnClick.AddListener(OnClick);
    }

    protected override void Built(SceneObject obj)
    {
        base.Built(obj);
        ThenButton?.Invoke(obj.GetComponent<Button>()!);
    }
}
