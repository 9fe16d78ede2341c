namespace Zorv.Template.Modules.Analytics;

/// <summary>Builds design-event parameter lists without touching the caller's array.</summary>
public static class AnalyticsModuleExtensions
{
    /// <summary>A new array: the given parameters (none when null), then <paramref name="parameter"/>.</summary>
    public static AnalyticsModule.Parameter[] CombineWith(this AnalyticsModule.Parameter[]? parameters, AnalyticsModule.Parameter parameter)
    {
        int count = parameters?.Length ?? 0;
        var combined = new AnalyticsModule.Parameter[count + 1];
        parameters?.CopyTo(combined, 0);
        combined[count] = parameter;
        return combined;
    }

    /// <summary>A new array: the given parameters (none when null), then the two, in that order.</summary>
    public static AnalyticsModule.Parameter[] CombineWith(this AnalyticsModule.Parameter[]? parameters,
        AnalyticsModule.Parameter parameter1, AnalyticsModule.Parameter parameter2)
    {
        int count = parameters?.Length ?? 0;
        var combined = new AnalyticsModule.Parameter[count + 2];
        parameters?.CopyTo(combined, 0);
        combined[count] = parameter1;
        combined[count + 1] = parameter2;
        return combined;
    }
}
