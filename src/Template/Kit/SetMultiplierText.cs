using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Template.Kit;

/// <summary>Writes a gate's text ("+5", "2x") into a label: at creation, and whenever <see cref="Refresh"/> is called after an edit.</summary>
public sealed class SetMultiplierText : Behaviour
{
    public Multiplier? multiplier;

    public Label? text;

    protected override void Awake() => Refresh();

    public void Refresh()
    {
        if (EngineObject.Exists(multiplier) && EngineObject.Exists(text)) text.Text = multiplier.Text;
    }
}
