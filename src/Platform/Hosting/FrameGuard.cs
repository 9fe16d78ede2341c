using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Hosting;

/// <summary>
/// The hosts' last guard around a frame: what escapes the engine's own guards is caught here and
/// the run goes on. The first failure of a run of failing frames is logged in full; after
/// <see cref="Limit"/> failing frames in a row the host stops, and <see cref="Failure"/> is the
/// one line that says what kept failing. Frames that go well allocate nothing here.
/// </summary>
public sealed class FrameGuard
{
    /// <summary>A second's worth of frames at 60 per second.</summary>
    public const int DefaultLimit = 60;

    private bool _failedThisFrame;
    private string? _lastError;

    public FrameGuard(int limit = DefaultLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        Limit = limit;
    }

    /// <summary>Failing frames in a row after which the host stops.</summary>
    public int Limit { get; }

    /// <summary>Frames in a row, up to the last one ended, in which something escaped.</summary>
    public int FailedInRow { get; private set; }

    /// <summary>Null while the run may go on; once frames kept failing, what to tell the user.</summary>
    public string? Failure { get; private set; }

    /// <summary>Records what escaped part of the current frame (<paramref name="part"/>: "step", "drawing", …).</summary>
    public void Catch(Exception exception, string part)
    {
        if (FailedInRow == 0 && !_failedThisFrame)
        {
            try
            {
                Log.Exception(exception, "Frame " + Time.FrameCount + " failed in its " + part + "; the run goes on");
            }
            catch (Exception)
            {
                Log.Error("Frame " + Time.FrameCount + " failed in its " + part + " with " + Describe(exception) + "; the run goes on");
            }
        }
        _failedThisFrame = true;
        _lastError = part + " with " + Describe(exception);
    }

    /// <summary>
    /// Runs the engine's end of frame under the guard, then ends the guard's frame; true when frames
    /// have kept failing and the host must stop. A failed frame still ends, so a scene load can
    /// replace what broke.
    /// </summary>
    public bool EndEngineFrame()
    {
        try
        {
            Engine.EndFrame();
        }
        catch (Exception e)
        {
            Catch(e, "end of frame");
        }
        return EndFrame();
    }

    /// <summary>Ends the current frame; true when frames have kept failing and the host must stop.</summary>
    private bool EndFrame()
    {
        if (!_failedThisFrame)
        {
            FailedInRow = 0;
            return false;
        }
        _failedThisFrame = false;
        if (++FailedInRow < Limit) return false;
        if (Failure is null)
        {
            Failure = "Stopped: " + FailedInRow + " frames in a row failed, the last in its " + _lastError + "; the log has the first in full.";
            Log.Error(Failure);
        }
        return true;
    }

    // An exception whose message itself throws must not escape the guard.
    private static string Describe(Exception exception)
    {
        try
        {
            return exception.GetType().Name + ": " + exception.Message;
        }
        catch (Exception)
        {
            return exception.GetType().Name;
        }
    }
}
