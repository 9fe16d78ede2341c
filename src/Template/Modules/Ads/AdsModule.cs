using Zorv.Platform;

namespace Zorv.Template.Modules.Ads;

/// <summary>The template's ads module, one component on a persistent module object.</summary>
public class AdsModule : Behaviour
{
}
