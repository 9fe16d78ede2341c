using Zorv.Platform.Core;
using Zorv.Template.Kit;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// What stands along one kit level, by distance along the road from the start and side across it
/// (-1 left, 0 the middle, 1 right): the gate pairs, the hazards, the coins, the power-ups and the finish.
/// </summary>
public sealed class KitCourse : Behaviour
{
    /// <summary>Across the road from its middle to the middle of either side, where the leader runs.</summary>
    public const float Lane = 1.2f;

    public readonly List<GatePair> Gates = [];

    public readonly List<Hazard> Hazards = [];

    public readonly List<Spot<AddGoldOnCollision>> Coins = [];

    public readonly List<Spot<SpeedPickup>> PowerUps = [];

    public EndGameOnCollision? Finish;

    public KitLeader? Leader;

    /// <summary>The road's spline, along which the distances run.</summary>
    public Platform.Splines.Spline? Road;

    public float FinishZ;

    private int _coinValue = -1;

    private static KitCourse? s_current;

    static KitCourse() => Engine.RegisterReset(static () => s_current = null);

    /// <summary>The kit level on the screen, if one is.</summary>
    public static KitCourse? Current => EngineObject.Exists(s_current) ? s_current : null;

    protected override void Awake() => s_current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    /// <summary>Two gates side by side: the leader takes one.</summary>
    public readonly record struct GatePair(float Z, Multiplier Left, Multiplier Right);

    /// <summary>Something that kills.</summary>
    public readonly record struct Hazard(float Z, int Side, DamageOnCollision Trigger);

    /// <summary>Something to run through: a coin, a power-up.</summary>
    public readonly record struct Spot<T>(float Z, int Side, T Thing);

    /// <summary>Every coin still on the road is worth this many.</summary>
    public void SetCoinValue(int value)
    {
        if (value == _coinValue) return;
        _coinValue = value;
        foreach (Spot<AddGoldOnCollision> coin in Coins)
        {
            if (EngineObject.Exists(coin.Thing)) coin.Thing.amount = value;
        }
    }
}
