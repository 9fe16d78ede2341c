using Zorv.Platform.UI;

namespace Zorv.Template.Modules.UI;

/// <summary>A graphic that draws nothing but still takes pointer rays: an invisible touch area.</summary>
public sealed class NonDrawingGraphic : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh) => mesh.Clear();
}
