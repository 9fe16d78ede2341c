namespace Zorv.Platform.UI.Layout;

/// <summary>
/// What a component on a UI object asks of the layout that places it: minimum, preferred and
/// flexible sizes per axis (a negative value means "no opinion"). Where several components of an
/// object answer, the highest <see cref="LayoutPriority"/> with an opinion wins (ties: the largest
/// value). Images answer with their sprite's size, layout groups with their children's, and a
/// <see cref="LayoutElement"/> overrides them all.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    /// <summary>Share of the leftover width, relative to the siblings' flexible widths.</summary>
    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
