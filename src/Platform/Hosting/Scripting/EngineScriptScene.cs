using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>
/// The running game as both hosts show it to a script. Buttons are the UI's drawn, interactable
/// ones. An object counts as drawn when an interface graphic on it or below it is drawn, or when
/// it has a visible world renderer (enabled, on an active object; the camera's view is not asked).
/// </summary>
public sealed class EngineScriptScene : IScriptScene
{
    private readonly List<Button> _buttons = [];

    public static EngineScriptScene Instance { get; } = new();

    private EngineScriptScene()
    {
    }

    public bool TryFindButton(string name, out Vector2 centre)
    {
        Button? button = Button.FindPressable(name);
        centre = button?.ScreenCenter ?? default;
        return button is not null;
    }

    public void GetButtons(List<ScriptButton> into)
    {
        _buttons.Clear();
        Button.GetPressable(_buttons);
        for (int i = 0; i < _buttons.Count; i++) into.Add(new ScriptButton(_buttons[i].SceneObject.Name, _buttons[i].ScreenCenter));
        _buttons.Clear();
    }

    public bool IsDrawn(string name)
    {
        if (UiDrawList.IsDrawn(name)) return true;
        IReadOnlyList<Renderer> renderers = Renderer.All;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            // A piece merged into a static batch is still on screen, drawn by the batch.
            bool drawn = renderer is MeshRenderer mesh ? mesh.IsDrawn : renderer.IsVisible;
            if (drawn && string.Equals(renderer.SceneObject.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}
