using Zorv.Platform.Core;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// One object of a UI tree written as data, so a screen's code reads like its picture: a nested
/// object initializer whose <see cref="Children"/> are the scene tree's children, in drawing
/// order (later ones above). The base node is a plain rect; subclasses add what it shows.
/// <see cref="Build"/> makes the scene objects once; nothing here runs per frame.
/// </summary>
public class UiNode
{
    public UiNode(string name) => Name = name;

    public string Name { get; }

    public Place Place { get; init; } = Place.Fill;

    /// <summary>Sizes a layout group above gives this node; negative leaves the node's own say.</summary>
    public float PreferredWidth { get; init; } = -1f;

    public float PreferredHeight { get; init; } = -1f;

    /// <summary>Share of a layout group's leftover room.</summary>
    public float FlexibleWidth { get; init; } = -1f;

    public float FlexibleHeight { get; init; } = -1f;

    /// <summary>How the children are placed; null leaves them where their own <see cref="Place"/> puts them.</summary>
    public ChildLayout? Layout { get; init; }

    /// <summary>A canvas group's alpha over the subtree (multiplied with the groups above); null for no group.</summary>
    public float? Alpha { get; init; }

    /// <summary>A canvas of its own, nested in the one above, drawn at <see cref="SortingOrder"/> when set.</summary>
    public bool NestedCanvas { get; init; }

    public int? SortingOrder { get; init; }

    public UiNode[] Children { get; init; } = [];

    /// <summary>Runs once the subtree exists, with the node's object (to keep a reference, add a behaviour).</summary>
    public Action<SceneObject>? OnBuilt { get; init; }

    /// <summary>Makes this node and its subtree under <paramref name="parent"/> (at the top of the scene when null).</summary>
    public SceneObject Build(Transform? parent = null)
    {
        var obj = new SceneObject(Name, parent);
        Place.ApplyTo(RectTransform.Of(obj));
        if (NestedCanvas)
        {
            Canvas canvas = obj.AddComponent<Canvas>();
            if (SortingOrder is int order)
            {
                canvas.OverrideSorting = true;
                canvas.SortingOrder = order;
            }
        }
        if (Alpha is float alpha) obj.AddComponent<CanvasGroup>().Alpha = alpha;
        if (PreferredWidth >= 0f || PreferredHeight >= 0f || FlexibleWidth >= 0f || FlexibleHeight >= 0f)
        {
            LayoutElement size = obj.AddComponent<LayoutElement>();
            size.PreferredWidth = PreferredWidth;
            size.PreferredHeight = PreferredHeight;
            size.FlexibleWidth = FlexibleWidth;
            size.FlexibleHeight = FlexibleHeight;
        }
        AddComponents(obj);
        Layout?.AddTo(obj);
        UiNode[] children = ChildNodes;
        for (int i = 0; i < children.Length; i++) children[i].Build(obj.Transform);
        Built(obj);
        OnBuilt?.Invoke(obj);
        return obj;
    }

    /// <summary>The nodes built under this one: <see cref="Children"/>, unless a kind of node wraps them in parts of its own.</summary>
    protected virtual UiNode[] ChildNodes => Children;

    /// <summary>Adds what this kind of node shows.</summary>
    protected virtual void AddComponents(SceneObject obj)
    {
    }

    /// <summary>Runs once the subtree exists (hooks that start tweens or keep references).</summary>
    protected virtual void Built(SceneObject obj)
    {
    }
}
