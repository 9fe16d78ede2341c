using System.Reflection;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Animation;

/// <summary>
/// Delivers animation events to methods of the behaviours on one object. A function name is
/// looked up the first time an event of that name fires (reflection once, then a cached
/// delegate per behaviour), so later events cost a dictionary look-up and a call and allocate
/// nothing. Behaviours added after that first firing are not seen for that name.
/// A name with no receiver warns once.
/// </summary>
internal sealed class AnimationEventReceivers(SceneObject owner)
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, Receiver[]> _byName = new(StringComparer.Ordinal);

    public void Fire(AnimationEvent e)
    {
        if (!_byName.TryGetValue(e.FunctionName, out Receiver[]? receivers))
        {
            receivers = Resolve(e.FunctionName);
            _byName.Add(e.FunctionName, receivers);
            if (receivers.Length == 0) Log.Warning("Animation event '" + e.FunctionName + "' of clip '" + e.Clip?.Name + "' has no receiver on " + owner.Name + ".");
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            Receiver r = receivers[i];
            if (r.Behaviour.IsDestroyed) continue;
            try
            {
                switch (r.Call)
                {
                    case Action a: a(); break;
                    case Action<float> f: f(e.FloatParameter); break;
                    case Action<int> n: n(e.IntParameter); break;
                    case Action<string?> s: s(e.StringParameter); break;
                    case Action<AnimationEvent> ev: ev(e); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Animation event '" + e.FunctionName + "' on " + r.Behaviour);
            }
        }
    }

    private Receiver[] Resolve(string name)
    {
        var behaviours = new List<Behaviour>();
        owner.GetComponents(behaviours);
        var found = new List<Receiver>();
        foreach (Behaviour b in behaviours)
        {
            Delegate? call = Find(b, name);
            if (call is not null) found.Add(new Receiver(b, call));
        }
        return [.. found];
    }

    private static Delegate? Find(Behaviour target, string name)
    {
        for (Type? type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (MethodInfo m in type.GetMethods(Flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                ParameterInfo[] p = m.GetParameters();
                if (p.Length == 0) return m.CreateDelegate<Action>(target);
                if (p.Length != 1) continue;
                Type t = p[0].ParameterType;
                if (t == typeof(float)) return m.CreateDelegate<Action<float>>(target);
                if (t == typeof(int)) return m.CreateDelegate<Action<int>>(target);
                if (t == typeof(string)) return m.CreateDelegate<Action<string?>>(target);
                if (t == typeof(AnimationEvent)) return m.CreateDelegate<Action<AnimationEvent>>(target);
            }
        }
        return null;
    }

    private readonly record struct Receiver(Behaviour Behaviour, Delegate Call);
}

/// <summary>Which of a clip's events a step of its time passed over.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Fires the events whose time lies in (<paramref name="from"/>, <paramref name="to"/>] of time
    /// since the clip started (unwrapped), once per pass: a looping clip passes each event once per
    /// loop, however long the step. <paramref name="includeFrom"/> takes <paramref name="from"/>
    /// itself too (the first step after a start, so an event at 0 fires). Backwards steps fire nothing.
    /// </summary>
    public static void Fire(AnimationClip clip, float from, float to, bool includeFrom, AnimationEventReceivers receivers)
    {
        ReadOnlySpan<AnimationEvent> events = clip.Events;
        if (events.Length == 0 || to < from) return;
        float length = clip.Length;
        if (!clip.Loop)
        {
            foreach (AnimationEvent e in events)
                if (Passes(e.Time, from, to, includeFrom)) receivers.Fire(e);
            return;
        }
        int first = (int)MathF.Floor(from / length);
        int last = (int)MathF.Floor(to / length);
        for (int k = first; k <= last; k++)
        {
            float offset = k * length;
            foreach (AnimationEvent e in events)
            {
                if (Passes(e.Time + offset, from, to, includeFrom)) receivers.Fire(e);
            }
        }
    }

    private static bool Passes(float time, float from, float to, bool includeFrom) =>
        time <= to && (time > from || (includeFrom && time == from));
}
