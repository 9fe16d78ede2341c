using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting;
using Zorv.Platform.Hosting.Scripting;
using Zorv.Platform.Raylib.Audio;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window through raylib: a resizable portrait window, the mouse as
/// the primary pointer (touch 0), the keyboard, the lit world, the canvases and the audio device.
/// Each frame: sample input (an input script, while it runs, drives the pointer instead of the
/// mouse), engine step, draw, end of frame. Desktop conventions: F11 toggles fullscreen (a
/// borderless window over the monitor), a resize re-sizes <see cref="Screen"/> so the interface
/// lays itself out again, and the frame cap is <see cref="WindowOptions.FrameCap"/>. What escapes
/// a frame is logged and the window goes on; if frames keep failing it closes with one line and
/// <see cref="ExitFailed"/>. Creating one resets the engine.
/// </summary>
public sealed class RaylibHost : IDisposable, IDrivenHost
{
    public const int ExitOk = 0;

    /// <summary>The run failed (window, screenshot, or frames that kept failing); the log says why.</summary>
    public const int ExitFailed = 1;

    /// <summary>No display or GL driver: nothing was opened.</summary>
    public const int ExitNoDisplay = 3;

    /// <summary>A step of the input script failed; its line and why were printed.</summary>
    public const int ExitScriptFailed = 4;

    private readonly List<IInputDriver> _drivers = [];
    private bool _ran;
    private bool _disposed;
    private int _appliedFps = int.MinValue;
    private FrameTiming _timing;

    public RaylibHost(HostOptions options, WindowOptions window)
    {
        Options = options;
        Window = window;
        HostLifetime.Start(Options);
    }

    public HostOptions Options { get; }

    public WindowOptions Window { get; }

    /// <summary>Adds a driver (before <see cref="Run"/>); while one drives the pointer the mouse is left out.</summary>
    public void AddDriver(IInputDriver driver) => _drivers.Add(driver);

    /// <summary>Mesh draws and runs of effects in the world in the last frame drawn.</summary>
    public int WorldDrawCalls { get; private set; }

    /// <summary>
    /// Opens the window, launches the game at the scene <paramref name="firstScene"/> and runs it,
    /// playing <paramref name="script"/> if given, until the window closes, the game quits, the
    /// frame limit or a script step fails; returns an exit code.
    /// </summary>
    public int Run(IGame game, int firstScene = 0, InputScript? script = null)
    {
        if (Open() is int failed) return failed;
        try
        {
            return RunWindow(game, firstScene, script is null ? null : new ScriptRunner(script, EngineScriptScene.Instance, Console.Out));
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    /// <summary>How long after the process started the first frame was presented; null until it was.</summary>
    public TimeSpan? ColdStart { get; private set; }

    /// <summary>
    /// Opens the window as <see cref="Run"/> does, presents one cleared frame and closes: no game,
    /// no renderers, no fonts. Its <see cref="ColdStart"/> is the floor the game's is measured against.
    /// </summary>
    public int RunBare()
    {
        if (Open() is int failed) return failed;
        try
        {
            PresentBlank();
            ColdStart = SinceProcessStart();
            Log.Info(FormattableString.Invariant($"cold start: first frame presented {ColdStart.Value.TotalSeconds:0.000} s after the process started"));
            return ExitOk;
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    /// <summary>Checks what can be checked first and opens the window; null when it is open, else the exit code.</summary>
    private int? Open()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_ran) throw new InvalidOperationException("A window host runs once; create a new one.");
        _ran = true;

        // A screenshot that could not be written is found before the run, not after it.
        if (Window.ScreenshotPath is string shot && ScreenshotProblem(shot) is string problem)
        {
            ReportFatal(problem);
            return ExitFailed;
        }

        DisplayCheckResult check = DisplayCheck.Evaluate(DisplayCheck.Probe());
        if (!check.CanOpenWindow)
        {
            ReportFatal(check.Problem!);
            return ExitNoDisplay;
        }

        RaylibLog.Install();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (Window.Msaa && QualitySettings.AntiAliasing) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        RaylibLog.BeginOpening();
        Rl.InitWindow(Options.Width, Options.Height, Window.Title);
        RaylibLog.EndOpening();
        if (!Rl.IsWindowReady())
        {
            ReportFatal("The window did not open (see raylib's lines above). Use xvfb-run or --headless where there is no desktop.");
            return ExitNoDisplay;
        }
        return null;
    }

    /// <summary>How long after the first frame the game's own first frame was presented; null until it was.</summary>
    public TimeSpan? FirstGameFrame { get; private set; }

    private static void PresentBlank()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.EndDrawing();
    }

    // The process's start as the system recorded it, so the runtime's own start-up counts too.
    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        HostLifetime.Stop();
    }

    private int RunWindow(IGame game, int firstScene, ScriptRunner? script)
    {
        // Escape belongs to the game (back button), not to raylib's quit.
        Rl.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        SyncScreenSize();
        Log.Info($"window: {Screen.Width}x{Screen.Height}, msaa {(Window.Msaa && QualitySettings.AntiAliasing ? "4x" : "off")}");

        using var audio = new AudioDevice();
        // Disposed before the device closes.
        using var audioPlayer = new AudioPlayer();
        using var canvases = new CanvasRenderer();
        // A software rasterizer pays per vertex, not per call, and draws instances slower than
        // separate draws (level 1: 12.7 ms a frame instanced, 9.3 ms merged alone): it keeps merging only.
        bool instancing = Window.Batching && (Window.InstanceOnSoftwareRenderer || !RaylibLog.SoftwareRenderer);
        if (Window.Batching && !instancing) Log.Info("window: instanced drawing is off on the software renderer; static geometry is still merged");
        using var scene = new SceneRenderer { Canvases = canvases, Instancing = instancing };
        // The window shows at once, cleared, while the game registers and builds its first scene.
        PresentBlank();
        ColdStart = SinceProcessStart();
        Engine.Launch(game, firstScene);

        var frameTimes = new FrameTimes();
        var guard = new FrameGuard();
        bool captured = false;
        bool screenshotFailed = false;
        int frame = 0;
        long lastStamp = Stopwatch.GetTimestamp();
        while (!Rl.WindowShouldClose() && !Engine.QuitRequested && guard.Failure is null && script?.Failure is null
            && !(Window.Frames is int limit && frame >= limit))
        {
            try
            {
                if (Rl.IsWindowResized()) SyncScreenSize();
                ApplyFrameRate();
                SampleInput(mouse: script is not { IsRunning: true } && !DriversHoldPointer());
                if (script is not null)
                {
                    script.BeforeStep();
                    if (script.Failure is not null) break;
                }
                long stepStart = Stopwatch.GetTimestamp();
                for (int d = 0; d < _drivers.Count; d++) _drivers[d].BeforeStep();
                Engine.Step(Rl.GetFrameTime());
                for (int d = 0; d < _drivers.Count; d++) _drivers[d].AfterStep();
                _timing = _timing with { Step = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds };
                // After the step, so a script's "key F11" counts as the key does.
                if (Input.GetKeyDown(Key.F11)) ToggleFullscreen();
                audioPlayer.Update();
            }
            catch (Exception e)
            {
                guard.Catch(e, "step");
            }
            frame++;
            bool last = Engine.QuitRequested || (Window.Frames is int max && frame >= max);

            // A frame that failed is still drawn and ended: the picture stays live and a scene load can replace what broke.
            try
            {
                if (last && Window.ScreenshotPath is not null)
                {
                    captured = true;
                    screenshotFailed = !DrawFrame(scene, canvases, frame, Window.ScreenshotPath, script);
                }
                else
                {
                    DrawFrame(scene, canvases, frame, screenshotPath: null, script);
                }
            }
            catch (Exception e)
            {
                guard.Catch(e, "drawing");
            }
            guard.EndEngineFrame();
            if (frame == 1)
            {
                FirstGameFrame = SinceProcessStart();
                Log.Info(FormattableString.Invariant(
                    $"cold start: first frame presented {ColdStart!.Value.TotalSeconds:0.000} s after the process started, the game's first {FirstGameFrame.Value.TotalSeconds:0.000} s"));
            }

            long now = Stopwatch.GetTimestamp();
            if (frame > 1)
            {
                TimeSpan took = Stopwatch.GetElapsedTime(lastStamp, now);
                frameTimes.Add((float)took.TotalSeconds);
                Window.FrameTimed?.Invoke(_timing with { Total = took.TotalMilliseconds });
            }
            lastStamp = now;
        }

        if (guard.Failure is not null)
        {
            // The guard has logged it; the user must see it even when the console log is off.
            if (!Log.ConsoleEnabled) Console.Error.WriteLine("famewalk: " + guard.Failure);
            return ExitFailed;
        }
        if (script?.Failure is string failed)
        {
            ReportFatal(failed);
            return ExitScriptFailed;
        }
        if (script is { IsRunning: true }) Log.Info("The script stopped at line " + script.CurrentLine + " when the window closed.");

        // The window was closed mid-run: the last picture is gone with the swap, so draw it again for the screenshot.
        if (!captured && Window.ScreenshotPath is not null) screenshotFailed = !DrawFrame(scene, canvases, frame, Window.ScreenshotPath, script: null);

        WorldDrawCalls = scene.DrawCalls;
        Log.Info($"window: {frame} frames, median frame {frameTimes.Median() * 1000f:F2} ms, {scene.MeshCount} meshes on the GPU, {scene.DrawCalls} world and {canvases.DrawCalls} interface draws in the last frame");
        return screenshotFailed ? ExitFailed : ExitOk;
    }

    /// <summary>
    /// Draws the world and the canvases; with a path, or a script's screenshot waiting, writes them
    /// before the swap. False when the screenshot at <paramref name="screenshotPath"/> failed.
    /// </summary>
    private bool DrawFrame(SceneRenderer scene, CanvasRenderer canvases, int frame, string? screenshotPath, ScriptRunner? script)
    {
        Rl.BeginDrawing();
        bool ok = true;
        try
        {
            long start = Stopwatch.GetTimestamp();
            scene.Render(frame, Screen.Width, Screen.Height);
            long world = Stopwatch.GetTimestamp();
            canvases.DrawScreen(frame, Screen.Width, Screen.Height);
            _timing = _timing with
            {
                World = Stopwatch.GetElapsedTime(start, world).TotalMilliseconds,
                Interface = Stopwatch.GetElapsedTime(world).TotalMilliseconds,
            };
            string? scriptShot = script?.PendingScreenshot;
            if (screenshotPath is not null || scriptShot is not null)
            {
                // Canvas draws may sit in rlgl's batch until EndDrawing; the screenshot must include them.
                Rlgl.DrawRenderBatchActive();
                if (screenshotPath is not null) ok = WriteScreenshot(screenshotPath) is null;
                if (scriptShot is not null) script!.ScreenshotTaken(WriteScreenshot(scriptShot));
            }
        }
        catch
        {
            // A draw that broke off may have left an off-screen target bound or blending off; the next frame starts clean.
            Rl.EndTextureMode();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            throw;
        }
        finally
        {
            long present = Stopwatch.GetTimestamp();
            Rl.EndDrawing();
            _timing = _timing with { Present = Stopwatch.GetElapsedTime(present).TotalMilliseconds };
        }
        return ok;
    }

    /// <summary>The devices into this frame's input; the mouse is left out while a script drives the pointer.</summary>
    private static void SampleInput(bool mouse)
    {
        if (mouse)
        {
            Vector2 at = Rl.GetMousePosition();
            bool held = Rl.IsMouseButtonDown(MouseButton.Left);
            // raylib counts Y from the top; the engine from the bottom.
            Input.SubmitPointer(held, new Vector2(at.X, Screen.Height - at.Y));
        }
        ReadOnlySpan<KeyboardKey> keys = KeyMap.Table;
        for (int k = 1; k < keys.Length; k++) Input.SubmitKey((Key)k, Rl.IsKeyDown(keys[k]));
    }

    private bool DriversHoldPointer()
    {
        for (int d = 0; d < _drivers.Count; d++)
        {
            if (_drivers[d].DrivesPointer) return true;
        }
        return false;
    }

    private static void SyncScreenSize() => Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    // Borderless over the monitor rather than a video-mode change: a portrait window's size is no
    // mode a monitor has, and the interface lays itself out for whatever size the window gets.
    private static void ToggleFullscreen()
    {
        // The new size arrives as a resize on a later frame.
        Rl.ToggleBorderlessWindowed();
        Log.Info(Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "window: fullscreen" : "window: windowed");
    }

    private int FrameRate() => Window.FrameCap(Time.TargetFrameRate);

    private void ApplyFrameRate()
    {
        int fps = Math.Max(0, FrameRate());
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Rl.SetTargetFPS(fps);
    }

    /// <summary>Writes the screen to <paramref name="path"/>; null when written, else the line that says why not (also logged).</summary>
    private static string? WriteScreenshot(string path)
    {
        if (ScreenshotProblem(path) is string problem)
        {
            Log.Error(problem);
            return problem;
        }
        string full = Path.GetFullPath(path);
        Image image = Rl.LoadImageFromScreen();
        bool ok = Rl.ExportImage(image, full);
        Rl.UnloadImage(image);
        if (ok)
        {
            Log.Info("screenshot: " + full);
            return null;
        }
        // The path was fine a moment ago; raylib gives no reason of its own, its log may.
        string failed = "screenshot: raylib could not write " + full + " (see its lines above).";
        Log.Error(failed);
        return failed;
    }

    /// <summary>Null when a screenshot can be written at <paramref name="path"/> (its directory is created); else the line that says why not.</summary>
    internal static string? ScreenshotProblem(string path) =>
        WritableLocation.PrepareFile(path) is string problem ? "screenshot: cannot write " + Describe(path) + ": " + problem + "." : null;

    private static string Describe(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "'" + path + "'";
        }
    }

    private static void ReportFatal(string message)
    {
        Log.Error(message);
        // The user must see it even when the console log is turned off.
        if (!Log.ConsoleEnabled) Console.Error.WriteLine("famewalk: " + message);
    }
}
