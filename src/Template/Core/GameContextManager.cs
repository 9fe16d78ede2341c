using Zorv.Platform.Core;

namespace Zorv.Template.Core;

/// <summary>Publishes the scene's player body through <see cref="Game.Player"/>.</summary>
public sealed class GameContextManager : SingletonBehaviour<GameContextManager>
{
    public Transform? playerBody;

    protected override void Awake()
    {
        base.Awake();
        if (playerBody is not null) Game.Player.mainBody = playerBody;
    }
}
