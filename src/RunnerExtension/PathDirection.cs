namespace Zorv.RunnerExtension;

/// <summary>The turn that starts a path part.</summary>
public enum PathDirection
{
    Left = 0,
    Forward = 1,
    Right = 2,
}
