using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>How a <see cref="UiNode"/> places its children: a row, a column or a grid.</summary>
public abstract record ChildLayout
{
    /// <summary>Adds the layout group (and a fitter, where asked) to the node's object.</summary>
    public abstract void AddTo(SceneObject obj);
}
