namespace Zorv.Template.Modules.Analytics;

public partial class AnalyticsModule
{
    /// <summary>State of the remote values.</summary>
    public enum OnlineStatus
    {
        Pending = 0,
        Failure = 1,
        Success = 2,
    }
}
