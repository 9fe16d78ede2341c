using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Shop;

public sealed partial class ShopConfiguration
{
    /// <summary>One step of the rank ladder.</summary>
    public sealed class RankData
    {
        public string Name { get; init; } = "";

        public Sprite? Icon { get; init; }

        /// <summary>Purchases needed to leave this rank.</summary>
        public int ProgressToNext { get; init; }
    }
}
