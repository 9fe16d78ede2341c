using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The run's layers. Only the player's body is on <see cref="Player"/>: the arena and the finish
/// trigger on it alone, so a rival's body (on the default layer, its limbs on the ragdoll layer)
/// never uses them up.
/// </summary>
public static class RunLayers
{
    public const int Player = 12;
    public const string PlayerName = "Player";

    public static LayerMask PlayerMask
    {
        get
        {
            Layers.Define(Player, PlayerName);
            return new LayerMask(1 << Player);
        }
    }
}
