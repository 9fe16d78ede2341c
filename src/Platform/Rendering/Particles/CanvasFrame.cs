using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>The space screen-space effects live in: the root canvas above an object that has a rect transform.</summary>
internal static class CanvasFrame
{
    public static Transform? Find(Component component)
    {
        if (component.SceneObject.GetComponent<RectTransform>() is null) return null;
        return Canvas.FindFor(component.Transform)?.RootCanvas.Transform;
    }

    /// <summary>Keeps the stand-in graphic of a screen-space effect, adding it the first time, and tells it whether there is anything to draw.</summary>
    public static void Sync(Component effect, ref ParticleCanvasGraphic? graphic, bool screenSpace, bool anything)
    {
        if (!screenSpace)
        {
            graphic?.Show(false);
            return;
        }
        if (graphic is null || graphic.IsDestroyed)
        {
            graphic = effect.AddComponent<ParticleCanvasGraphic>();
            graphic.Effect = effect;
        }
        graphic.Show(anything);
    }
}
