namespace Zorv.Platform.UI;

/// <summary>A component that follows the size or pivot of the rect transform on its object.</summary>
internal interface IRectListener
{
    /// <summary>The local rect changed (size or pivot); runs inline, so it only marks state dirty.</summary>
    void OnRectChanged();
}
