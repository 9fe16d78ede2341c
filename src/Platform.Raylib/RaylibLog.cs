using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorv.Platform.Runtime;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Routes raylib's own log into the engine log. While the window opens, the lines naming the GL
/// driver are kept; after that only raylib's warnings and errors come through.
/// </summary>
internal static unsafe class RaylibLog
{
    private static volatile bool s_opening;
    private static volatile bool s_softwareRenderer;

    /// <summary>The window's OpenGL renderer, as raylib reported it while opening, is Mesa's software rasterizer.</summary>
    public static bool SoftwareRenderer => s_softwareRenderer;

    public static void Install()
    {
        Rl.SetTraceLogCallback(&OnLog);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Lets the start-up lines about the display and GL through while the window opens.</summary>
    public static void BeginOpening()
    {
        s_opening = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
    }

    public static void EndOpening()
    {
        s_opening = false;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>The "> Renderer:" line of one of Mesa's software rasterizers.</summary>
    internal static bool IsSoftwareRenderer(string message)
    {
        ReadOnlySpan<char> m = message.AsSpan().TrimStart();
        if (!m.StartsWith("> Renderer:", StringComparison.Ordinal)) return false;
        return m.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || m.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || m.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether an info line from raylib is worth keeping.</summary>
    private static bool IsUsefulInfo(string message)
    {
        ReadOnlySpan<char> m = message.AsSpan().TrimStart();
        return m.StartsWith("> Renderer:", StringComparison.Ordinal)
            || m.StartsWith("> Version:", StringComparison.Ordinal)
            || m.StartsWith("DISPLAY: Trying to enable MSAA", StringComparison.Ordinal);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Log.Warning("raylib: " + message);
                    break;
                case >= TraceLogLevel.Error:
                    Log.Error("raylib: " + message);
                    break;
                default:
                    if (!s_opening || !IsUsefulInfo(message)) break;
                    if (IsSoftwareRenderer(message)) s_softwareRenderer = true;
                    Log.Info("raylib: " + message.TrimStart(' ', '>'));
                    break;
            }
        }
        catch (Exception e)
        {
            // An exception must not cross back into native code.
            Console.Error.WriteLine("raylib log: " + e.Message);
        }
    }
}
