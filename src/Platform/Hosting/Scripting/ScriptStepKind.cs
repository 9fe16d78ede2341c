namespace Zorv.Platform.Hosting.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum ScriptStepKind
{
    Wait,
    Tap,
    Hold,
    Drag,
    Key,
    Press,
    List,
    Screenshot,
    ExpectVisible,
    ExpectHidden,
    Quit,
}
