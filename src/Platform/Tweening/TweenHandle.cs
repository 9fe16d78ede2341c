using Zorv.Platform.Core;

namespace Zorv.Platform.Tweening;

/// <summary>
/// A reference to a tween that stays safe after the tween ends and its pooled object is reused:
/// it remembers the tween's version, and every operation does nothing once that version is gone.
/// Keep one of these, not the <see cref="Tween"/>, in a field. The default handle refers to nothing.
/// </summary>
public readonly struct TweenHandle : IWaitObject, IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween, int version)
    {
        _tween = tween;
        _version = version;
    }

    /// <summary>The tween, while it is still the one this handle was made for.</summary>
    public Tween? Tween => _tween is not null && _tween.Version == _version ? _tween : null;

    public bool IsActive => Tween is { IsActive: true };

    /// <summary>True while the tween has neither completed nor been killed.</summary>
    public bool KeepWaiting => Tween is { KeepWaiting: true };

    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
