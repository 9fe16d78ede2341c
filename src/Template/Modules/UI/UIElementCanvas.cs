using Zorv.Platform.UI;

namespace Zorv.Template.Modules.UI;

/// <summary>The elements that share one root canvas; the canvas's object is active while any of them is visible.</summary>
[Serializable]
public sealed class UIElementCanvas
{
    public UIElementCanvas(Canvas canvas, UIElement[] elements)
    {
        Canvas = canvas;
        UIElements = elements;
    }

    public Canvas Canvas { get; }

    public UIElement[] UIElements { get; }

    public bool AnyVisible()
    {
        for (int i = 0; i < UIElements.Length; i++)
        {
            if (UIElements[i].IsVisible) return true;
        }
        return false;
    }
}
