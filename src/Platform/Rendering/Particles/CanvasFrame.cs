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
}
