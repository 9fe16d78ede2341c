namespace Zorv.Platform.Core;

/// <summary>
/// A handle to a frame routine started with <see cref="Behaviour.StartRoutine"/>. Routines are
/// pooled: the handle remembers the version of the routine it was made for, so once that
/// routine has ended (and its pooled state runs another routine) the handle reads as finished
/// and <see cref="Stop"/> does nothing. Keep this, not anything else, in a field; the default
/// handle refers to nothing and reads as finished. Yielding a handle from another routine waits
/// for it to end.
/// </summary>
public readonly struct Routine : IWaitObject, IEquatable<Routine>
{
    private readonly RunningRoutine? _run;
    private readonly int _version;

    internal Routine(RunningRoutine run, int version)
    {
        _run = run;
        _version = version;
    }

    /// <summary>The behaviour running it, while it runs.</summary>
    public Behaviour? Owner => Live?.Owner;

    /// <summary>True once it ended, was stopped, or its owner was disabled or destroyed.</summary>
    public bool IsFinished => Live is null;

    /// <summary>Another routine yielding this one waits while it runs.</summary>
    public bool KeepWaiting => Live is not null;

    /// <summary>Stops the routine if this handle's routine still runs; otherwise nothing.</summary>
    public void Stop() => Live?.Finish();

    private RunningRoutine? Live => _run is not null && _run.Version == _version ? _run : null;

    public bool Equals(Routine other) => ReferenceEquals(_run, other._run) && _version == other._version;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_run, _version);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
