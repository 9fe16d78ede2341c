namespace Zorv.Platform.UI;

/// <summary>A graphic that draws nothing but takes pointer rays over its rect: an invisible touch area or blocker.</summary>
public sealed class RaycastArea : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh)
    {
    }
}
