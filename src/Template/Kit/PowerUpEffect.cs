using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Template.Kit;

/// <summary>The pop-up of a picked-up power-up: a label with its text.</summary>
public sealed class PowerUpEffect : Behaviour
{
    public Label? powerUpText;

    public void SetText(string text)
    {
        if (EngineObject.Exists(powerUpText)) powerUpText.Text = text;
    }
}
