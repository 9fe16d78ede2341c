using System.Numerics;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>A button a script can press: its scene object's name and its centre in the engine's screen pixels (from the bottom-left).</summary>
public readonly record struct ScriptButton(string Name, Vector2 Centre);
