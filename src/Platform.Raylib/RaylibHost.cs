using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting;
using Zorv.Platform.Raylib.Audio;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window through raylib: a resizable portrait window, the mouse as
/// the primary pointer (touch 0), the keyboard, the lit world, overlay text and the audio device.
/// Each frame: sample input, engine step, draw, end of frame. What escapes a frame is logged and
/// the window goes on; if frames keep failing it closes with one line and <see cref="ExitFailed"/>.
/// Creating one resets the engine.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const int ExitOk = 0;

    /// <summary>The run failed (window, screenshot, or frames that kept failing); the log says why.</summary>
    public const int ExitFailed = 1;

    /// <summary>No display or GL driver: nothing was opened.</summary>
    public const int ExitNoDisplay = 3;

    private bool _ran;
    private bool _disposed;
    private int _appliedFps = int.MinValue;

    public RaylibHost(HostOptions options, WindowOptions window)
    {
        Options = options;
        Window = window;
        HostLifetime.Start(Options);
    }

    public HostOptions Options { get; }

    public WindowOptions Window { get; }

    /// <summary>Opens the window, launches the game and runs it until the window closes, the game quits or the frame limit; returns an exit code.</summary>
    public int Run(IGame game, int firstScene = 0)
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
        if (FrameRate() <= 0) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        RaylibLog.BeginOpening();
        Rl.InitWindow(Options.Width, Options.Height, Window.Title);
        RaylibLog.EndOpening();
        if (!Rl.IsWindowReady())
        {
            ReportFatal("The window did not open (see raylib's lines above). Use xvfb-run or --headless where there is no desktop.");
            return ExitNoDisplay;
        }

        try
        {
            return RunWindow(game, firstScene);
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        HostLifetime.Stop();
    }

    private int RunWindow(IGame game, int firstScene)
    {
        // Escape belongs to the game (back button), not to raylib's quit.
        Rl.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        SyncScreenSize();
        Log.Info($"window: {Screen.Width}x{Screen.Height}, msaa {(Window.Msaa && QualitySettings.AntiAliasing ? "4x" : "off")}");

        using var audio = new AudioDevice();
        // Disposed before the device closes.
        using var audioPlayer = new AudioPlayer();
        using var scene = new SceneRenderer();
        using var text = new TextRenderer(Window.FontPath);
        Engine.Launch(game, firstScene);

        var frameTimes = new FrameTimes();
        var guard = new FrameGuard();
        bool captured = false;
        bool screenshotFailed = false;
        int frame = 0;
        long lastStamp = Stopwatch.GetTimestamp();
        while (!Rl.WindowShouldClose() && !Engine.QuitRequested && guard.Failure is null && !(Window.Frames is int limit && frame >= limit))
        {
            try
            {
                if (Rl.IsWindowResized()) SyncScreenSize();
                ApplyFrameRate();
                SampleInput();
                Engine.Step(Rl.GetFrameTime());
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
                    screenshotFailed = !DrawFrame(scene, text, frame, Window.ScreenshotPath);
                }
                else
                {
                    DrawFrame(scene, text, frame, screenshotPath: null);
                }
            }
            catch (Exception e)
            {
                guard.Catch(e, "drawing");
            }
            guard.EndEngineFrame();

            long now = Stopwatch.GetTimestamp();
            if (frame > 1) frameTimes.Add((float)Stopwatch.GetElapsedTime(lastStamp, now).TotalSeconds);
            lastStamp = now;
        }

        if (guard.Failure is not null)
        {
            // The guard has logged it; the user must see it even when the console log is off.
            if (!Log.ConsoleEnabled) Console.Error.WriteLine("famewalk: " + guard.Failure);
            return ExitFailed;
        }

        // The window was closed mid-run: the last picture is gone with the swap, so draw it again for the screenshot.
        if (!captured && Window.ScreenshotPath is not null) screenshotFailed = !DrawFrame(scene, text, frame, Window.ScreenshotPath);

        Log.Info($"window: {frame} frames, median frame {frameTimes.Median() * 1000f:F2} ms, {scene.MeshCount} meshes on the GPU, {scene.DrawCalls} draws in the last frame");
        return screenshotFailed ? ExitFailed : ExitOk;
    }

    /// <summary>Draws the world and the text; with a path, writes them to it before the swap. False when the screenshot failed.</summary>
    private static bool DrawFrame(SceneRenderer scene, TextRenderer text, int frame, string? screenshotPath)
    {
        Rl.BeginDrawing();
        bool ok = true;
        try
        {
            scene.Render(frame, Screen.Width, Screen.Height);
            text.Draw(frame, Screen.Height);
            if (screenshotPath is not null)
            {
                // Text sits in rlgl's batch until EndDrawing; the screenshot must include it.
                Rlgl.DrawRenderBatchActive();
                ok = WriteScreenshot(screenshotPath);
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
            Rl.EndDrawing();
        }
        return ok;
    }

    private static void SampleInput()
    {
        Vector2 mouse = Rl.GetMousePosition();
        bool held = Rl.IsMouseButtonDown(MouseButton.Left);
        // raylib counts Y from the top; the engine from the bottom.
        Input.SubmitPointer(held, new Vector2(mouse.X, Screen.Height - mouse.Y));
        ReadOnlySpan<KeyboardKey> keys = KeyMap.Table;
        for (int k = 1; k < keys.Length; k++) Input.SubmitKey((Key)k, Rl.IsKeyDown(keys[k]));
    }

    private static void SyncScreenSize() => Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>The game's own target when it set one, else the window's.</summary>
    private int FrameRate() => Time.TargetFrameRate > 0 ? Time.TargetFrameRate : Window.TargetFps;

    private void ApplyFrameRate()
    {
        int fps = Math.Max(0, FrameRate());
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Rl.SetTargetFPS(fps);
    }

    private static bool WriteScreenshot(string path)
    {
        if (ScreenshotProblem(path) is string problem)
        {
            Log.Error(problem);
            return false;
        }
        string full = Path.GetFullPath(path);
        Image image = Rl.LoadImageFromScreen();
        bool ok = Rl.ExportImage(image, full);
        Rl.UnloadImage(image);
        if (ok) Log.Info("screenshot: " + full);
        // The path was fine a moment ago; raylib gives no reason of its own, its log may.
        else Log.Error("screenshot: raylib could not write " + full + " (see its lines above).");
        return ok;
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
