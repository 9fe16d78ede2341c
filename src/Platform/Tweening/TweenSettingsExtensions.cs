namespace Zorv.Platform.Tweening;

/// <summary>Fluent setters for any tween; each returns the tween it was called on and ignores a killed one.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>The curve of each loop (the default is <see cref="Ease.OutQuad"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween._killed) return tween;
        tween._ease = ease;
        tween._customEase = null;
        return tween;
    }

    /// <summary>A custom curve from progress in [0, 1] to eased progress.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        if (!tween._killed) tween._customEase = curve;
        return tween;
    }

    /// <summary>
    /// Seconds to wait before the first loop, counted on the tween's clock: the global scaled
    /// delta time, or the unscaled one after <see cref="SetUpdate{T}"/> with true.
    /// </summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween._killed && !tween._started) tween._delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>How many times to play; -1 loops forever (not inside a sequence). Set before adding to a sequence.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween._killed || tween._parent is not null) return tween;
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>A key for <see cref="Tweens.Kill"/>; compared with Equals (value ids box when passed, so prefer strings or objects).</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        if (!tween._killed) tween._id = id;
        return tween;
    }

    /// <summary>The object for <see cref="Tweens.KillTarget"/>; an engine object that stops existing kills the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (!tween._killed) tween._target = target;
        return tween;
    }

    /// <summary>
    /// Which global clock the tween (its delay included) advances by each frame: by default the
    /// scaled delta time, which stands still at time scale 0; with true the unscaled delta time,
    /// so it moves even then (menus over a paused game). Inside a sequence only the sequence's own choice counts.
    /// </summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        if (!tween._killed) tween._unscaled = unscaledTime;
        return tween;
    }

    /// <summary>Once, when the delay is over and before the first value is applied.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        if (!tween._killed) tween._onStart = callback;
        return tween;
    }

    /// <summary>After each change of values.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        if (!tween._killed) tween._onUpdate = callback;
        return tween;
    }

    /// <summary>At the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        if (!tween._killed) tween._onStepComplete = callback;
        return tween;
    }

    /// <summary>When the last loop ends, or when completed early.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        if (!tween._killed) tween._onComplete = callback;
        return tween;
    }

    /// <summary>When the tween dies, however: completion, kill or a destroyed target.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        if (!tween._killed) tween._onKill = callback;
        return tween;
    }
}
