using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>
/// The running game as both hosts show it to a script. A world object counts as drawn when it
/// has a visible renderer (enabled, on an active object; the camera's view is not asked).
/// </summary>
public sealed class EngineScriptScene : IScriptScene
{
    public static EngineScriptScene Instance { get; } = new();

    private EngineScriptScene()
    {
    }

    // WAITS FOR THE UI TOOLKIT: buttons and drawn interface graphics come from its draw list.
    public bool TryFindButton(string name, out Vector2 centre)
    {
        centre = default;
        return false;
    }

    // WAITS FOR THE UI TOOLKIT, as above.
    public void GetButtons(List<ScriptButton> into)
    {
    }

    public bool IsDrawn(string name)
    {
        IReadOnlyList<Renderer> renderers = Renderer.All;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            if (renderer.IsVisible && string.Equals(renderer.SceneObject.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}
