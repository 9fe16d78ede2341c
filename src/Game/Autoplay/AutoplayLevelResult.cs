using System.Globalization;

namespace Zorv.FameWalk.Autoplay;

/// <summary>One level the bot played: its place in the run (from 1), ID, outcome, fame at the verdict, coins earned in it and game seconds from start to verdict.</summary>
public readonly record struct AutoplayLevelResult(int Number, string Id, bool Completed, float Fame, long Coins, float Seconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level={Number} id={Id.Replace(' ', '_')} result={(Completed ? "completed" : "failed")} fame={Fame:0.#} coins={Coins} seconds={Seconds:0.0}");
}
