using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorv.Platform.Runtime;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib;

/// <summary>The sound output. Without a device the game runs the same, silently.</summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private static IntPtr s_alsa;

    public AudioDevice()
    {
        if (OperatingSystem.IsLinux()) QuietAlsa();
        // raylib's own failure line would repeat ours.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Rl.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("audio: no device; running silent");
    }

    public bool IsReady { get; private set; }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        Rl.CloseAudioDevice();
    }

    /// <summary>
    /// Without a sound card, ALSA prints a screen of errors to stderr while the device is probed;
    /// its error handler is replaced by one that drops them. The library stays loaded so the handler stays valid.
    /// </summary>
    private static void QuietAlsa()
    {
        if (s_alsa != IntPtr.Zero || !NativeLibrary.TryLoad("libasound.so.2", out s_alsa)) return;
        if (!NativeLibrary.TryGetExport(s_alsa, "snd_lib_error_set_handler", out IntPtr set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&DropAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
