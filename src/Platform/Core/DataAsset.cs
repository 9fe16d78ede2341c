namespace Zorv.Platform.Core;

/// <summary>An authored read-only record registered in <see cref="Resources"/> under its name.</summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
