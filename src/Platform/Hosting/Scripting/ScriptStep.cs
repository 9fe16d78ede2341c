using System.Numerics;
using Zorv.Platform.Devices;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>
/// One parsed line of an input script. Points are pixels from the window's top-left corner, as
/// the script gives them; the runner turns them into the engine's bottom-left pixels when it plays them.
/// </summary>
public readonly record struct ScriptStep
{
    public required ScriptStepKind Kind { get; init; }

    /// <summary>Line in the file, from 1.</summary>
    public required int Line { get; init; }

    /// <summary>The line as written, without its comment, for messages.</summary>
    public required string Source { get; init; }

    /// <summary>Where a tap, hold or drag goes down.</summary>
    public Vector2 From { get; init; }

    /// <summary>Where a drag ends.</summary>
    public Vector2 To { get; init; }

    /// <summary>Every point a drag passes, evenly in time, from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vector2[]? Path { get; init; }

    /// <summary>Unscaled seconds of a wait, hold, drag or held key.</summary>
    public float Seconds { get; init; }

    public Key Key { get; init; }

    /// <summary>The scene object's name (press, expect-…) or the screenshot's path.</summary>
    public string? Text { get; init; }
}
