using System.Numerics;

namespace Zorv.Platform.Hosting.Scripting;

/// <summary>
/// What an input script asks of the scene for <c>press</c>, <c>list</c> and <c>expect-…</c>, so
/// the runner needs nothing of the interface's insides. A button counts when it is drawn and
/// interactable. Positions are the engine's screen pixels, from the bottom-left corner. Names are
/// scene objects' names, compared without regard to case.
/// </summary>
public interface IScriptScene
{
    /// <summary>The centre of the drawn, interactable button whose scene object is named <paramref name="name"/>.</summary>
    bool TryFindButton(string name, out Vector2 centre);

    /// <summary>Adds every drawn, interactable button to <paramref name="into"/>, in drawing order.</summary>
    void GetButtons(List<ScriptButton> into);

    /// <summary>A scene object named <paramref name="name"/> was drawn in the last frame.</summary>
    bool IsDrawn(string name);
}
