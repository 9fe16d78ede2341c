using Zorv.Platform.Core;

namespace Zorv.Template.Services;

/// <summary>Base of action data assets.</summary>
public abstract class SOAction : DataAsset
{
}
