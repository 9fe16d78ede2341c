namespace Zorv.Template.Modules.Analytics;

public partial class AnalyticsModule
{
    /// <summary>Where a checkpoint sits within its level.</summary>
    public enum CheckpointState
    {
        First = 0,
        Middle = 1,
        Last = 2,
    }
}
