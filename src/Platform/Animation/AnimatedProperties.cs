using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Platform.Animation;

/// <summary>
/// The float properties a clip can animate, by "Component.Property" name. A property finds its
/// target on a bone's object once, when a clip is bound, and reads and writes it without
/// allocating. Register more with <see cref="Register{T}"/> (before clips that use them are authored).
/// </summary>
public static class AnimatedProperties
{
    private static readonly Dictionary<string, AnimatedProperty> s_properties = new(StringComparer.Ordinal);

    static AnimatedProperties()
    {
        Register<CanvasGroup>("CanvasGroup.Alpha", static g => g.Alpha, static (g, v) => g.Alpha = v);
        Register<Graphic>("Graphic.Color.a", static g => g.Color.A, static (g, v) => g.Color = g.Color with { A = v });
        Register<RectTransform>("RectTransform.AnchoredPosition.x", static r => r.AnchoredPosition.X,
            static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v });
        Register<RectTransform>("RectTransform.AnchoredPosition.y", static r => r.AnchoredPosition.Y,
            static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v });
        // A rect's scale is its transform's; uniform, as UI pop-ins use it.
        Register<RectTransform>("RectTransform.Scale", static r => r.Transform.LocalScale.X,
            static (r, v) => r.Transform.LocalScale = new Vector3(v));
        Register<Transform>("Transform.Scale", static t => t.LocalScale.X, static (t, v) => t.LocalScale = new Vector3(v));
        Register<Transform>("Transform.Scale.x", static t => t.LocalScale.X, static (t, v) => t.LocalScale = t.LocalScale with { X = v });
        Register<Transform>("Transform.Scale.y", static t => t.LocalScale.Y, static (t, v) => t.LocalScale = t.LocalScale with { Y = v });
        Register<Transform>("Transform.Scale.z", static t => t.LocalScale.Z, static (t, v) => t.LocalScale = t.LocalScale with { Z = v });
    }

    /// <summary>Adds (or replaces) a property on the first component of type <typeparamref name="T"/> of the bone's object.</summary>
    public static void Register<T>(string name, Func<T, float> get, Action<T, float> set) where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        lock (s_properties) s_properties[name] = new Property<T>(get, set);
    }

    public static bool IsRegistered(string name)
    {
        lock (s_properties) return s_properties.ContainsKey(name);
    }

    internal static AnimatedProperty? Find(string name)
    {
        lock (s_properties) return s_properties.GetValueOrDefault(name);
    }

    internal abstract class AnimatedProperty
    {
        /// <summary>The component the property lives on, or null when the object has none.</summary>
        public abstract Component? FindTarget(Transform bone);

        public abstract float Get(Component target);

        public abstract void Set(Component target, float value);
    }

    private sealed class Property<T>(Func<T, float> get, Action<T, float> set) : AnimatedProperty where T : Component
    {
        public override Component? FindTarget(Transform bone) => bone is T t ? t : bone.GetComponent<T>();

        public override float Get(Component target) => get((T)target);

        public override void Set(Component target, float value) => set((T)target, value);
    }
}
