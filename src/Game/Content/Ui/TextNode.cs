using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>A node that draws a <see cref="Label"/> in its rect, rich text on, in the bundled font.</summary>
public sealed class TextNode : UiNode
{
    public TextNode(string name) : base(name)
    {
    }

    public string Text { get; init; } = "";

    public float FontSize { get; init; } = 32f;

    public TextAnchor Align { get; init; } = TextAnchor.MiddleLeft;

    public Color Color { get; init; } = UiPalette.Ink;

    public TextWrap Wrap { get; init; } = TextWrap.Word;

    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;

    /// <summary>Runs once the label exists (a behaviour that rewrites it, say).</summary>
    public Action<Label>? Then { get; init; }

    protected override void AddComponents(SceneObject obj)
    {
        Label label = obj.AddComponent<Label>();
        label.Text = Text;
        label.FontSize = FontSize;
        label.Alignment = Align;
        label.Color = Color;
        label.Wrap = Wrap;
        label.Overflow = Overflow;
    }

    protected override void Built(SceneObject obj) => Then?.Invoke(obj.GetComponent<Label>()!);
}
