using Zorv.Platform;

namespace Zorv.Template.Modules.Analytics;

/// <summary>The template's analytics module, one component on a persistent module object.</summary>
public class AnalyticsModule : Behaviour
{
}
