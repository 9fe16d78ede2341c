using Zorv.Platform.Core;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// A reference an item keeps to what it puts on a character: either the thing itself
/// (<see cref="engineObject"/>: a blueprint, scene object, component, material or texture) or the
/// name of an entry in the resource store, loaded each time it is asked for.
/// </summary>
public sealed class CustomizationObjectHolder
{
    /// <summary>The thing itself; a destroyed scene object or component counts as unset.</summary>
    public object? engineObject;

    /// <summary>Name of a resource-store entry, used while <see cref="engineObject"/> is unset.</summary>
    public string resourcesPath = "";

    /// <summary>
    /// The reference as a <typeparamref name="T"/>: the direct reference when it is one, its
    /// component of that type when it is a scene object, its scene object when it is a component
    /// and a scene object is wanted; without a direct reference, the store's entry of that type.
    /// Null when none of these fits.
    /// </summary>
    public T? GetObject<T>() where T : class
    {
        object? direct = engineObject is EngineObject e && e.IsDestroyed ? null : engineObject;
        if (direct is null) return string.IsNullOrEmpty(resourcesPath) ? null : Resources.Load<T>(resourcesPath);
        if (direct is T wanted) return wanted;
        if (typeof(Component).IsAssignableFrom(typeof(T)) && direct is SceneObject sceneObject) return sceneObject.GetComponent<T>();
        if (typeof(T) == typeof(SceneObject) && direct is Component component) return component.SceneObject as T;
        return null;
    }
}
