using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;

namespace Zorv.Platform.Hosting;

/// <summary>
/// Runs the engine without a display: fixed frame delta, scripted pointer and keys. Used by
/// tests, the autoplay bot and the benchmarks. Creating one resets the engine.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _disposed;

    public HeadlessHost(HostOptions? options = null, float fixedDelta = 1f / 60f)
    {
        Options = options ?? new HostOptions();
        FixedDelta = fixedDelta;
        HostLifetime.Start(Options);
    }

    public HostOptions Options { get; }

    /// <summary>Seconds each frame advances.</summary>
    public float FixedDelta { get; set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Registers the game and loads its first scene (no frame is stepped yet).</summary>
    public HeadlessHost Launch(IGame game, int firstScene = 0)
    {
        Engine.Launch(game, firstScene);
        return this;
    }

    /// <summary>Steps whole frames: engine step, then end of frame.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Engine.Step(FixedDelta);
            Engine.EndFrame();
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did within the bound.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Steps frames covering at least <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FixedDelta - 1e-4f)));

    public bool IsPointerHeld { get; private set; }

    /// <summary>Presses the pointer at a screen position (pixels from the bottom-left); seen by the next step.</summary>
    public void PointerDown(Vector2 position)
    {
        PointerPosition = position;
        IsPointerHeld = true;
        Input.SubmitPointer(true, position);
    }

    public void PointerMove(Vector2 position)
    {
        PointerPosition = position;
        Input.SubmitPointer(IsPointerHeld, position);
    }

    public void PointerUp()
    {
        IsPointerHeld = false;
        Input.SubmitPointer(false, PointerPosition);
    }

    public void KeyDown(Key key) => Input.SubmitKey(key, true);

    public void KeyUp(Key key) => Input.SubmitKey(key, false);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        HostLifetime.Stop();
    }
}
