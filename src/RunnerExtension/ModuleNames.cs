namespace Zorv.RunnerExtension;

/// <summary>Names under which the generators find or create the modules of the generator graph.</summary>
public static class ModuleNames
{
    public static readonly string PathSpline = "Main Spline";
    public static readonly string RasterPath = "Raster Path";
    public static readonly string PathShape = "Path Shape";
    public static readonly string RailShape = "Rail Shape";
    public static readonly string ObjectPlacerInput = "Object Placer Objects";
    public static readonly string BarrierPlacerInput = "Barrier Placer Objects";
}
