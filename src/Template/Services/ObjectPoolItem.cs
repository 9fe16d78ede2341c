using Zorv.Platform.Core;

namespace Zorv.Template.Services;

/// <summary>One blueprint of an <see cref="ObjectPool"/>, how many instances to make at start, and the instances it made.</summary>
public sealed class ObjectPoolItem
{
    public Blueprint? Object;

    public int Count;

    /// <summary>Idle instances.</summary>
    public readonly Stack<SceneObject> poolObjects = new();

    /// <summary>Instance ids of every instance this item has made.</summary>
    public readonly List<int> poolObjectsID = [];
}
