using Zorv.Platform.Core;

namespace Zorv.Template.Core;

/// <summary>Static holder of the current player's references.</summary>
public static class Game
{
    public static Player Player;

    static Game() => Engine.RegisterReset(() => Player = default);
}
