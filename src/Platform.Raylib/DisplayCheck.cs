/*
 * Splits the decision in two: Probe gathers facts from the machine, and Evaluate turns them into a
 * result without touching the system, so it can be run on made-up probes. Probe tests X by opening
 * a real connection and tests GL by loading libraries and looking for driver files on disk.
 * Loading or lookup failures become enum states, which Evaluate maps to a message or Ok. Each
 * library handle taken here is released before its helper returns.
 */
using System.Runtime.InteropServices;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Decides before InitWindow whether a window can open. On Linux raylib segfaults instead of
/// failing when there is no usable display or GL driver, so the host asks first and fails with
/// a message. FAMEWALK_SKIP_DISPLAY_CHECK=1 skips the check for unusual setups.
/// </summary>
internal static class DisplayCheck
{
    public const string SkipVariable = "FAMEWALK_SKIP_DISPLAY_CHECK";

    private const string Advice = "Run it under a virtual display (xvfb-run -a famewalk ...) or use --headless.";

    public static DisplayCheckResult Evaluate(in DisplayProbe probe)
    {
        // Must come first: in these cases Probe leaves X11 and GlDriver at NotTried and
        // NotChecked, so they say nothing about the machine.
        if (probe.SkipRequested || !probe.IsLinux) return DisplayCheckResult.Ok;
        bool hasX = !string.IsNullOrWhiteSpace(probe.Display);
        bool hasWayland = !string.IsNullOrWhiteSpace(probe.WaylandDisplay);
        if (!hasX && !hasWayland) return DisplayCheckResult.Fail("No display: neither DISPLAY nor WAYLAND_DISPLAY is set. " + Advice);
        // A refused X connection fails the check even when WAYLAND_DISPLAY is set; a missing
        // libX11 fails it only when there is no Wayland display to fall back on.
        if (hasX && probe.X11 == X11State.Refused)
        {
            return DisplayCheckResult.Fail($"Cannot connect to the X display '{probe.Display}'. " + Advice);
        }
        if (hasX && !hasWayland && probe.X11 == X11State.LibraryMissing)
        {
            return DisplayCheckResult.Fail("The X11 client library (libX11.so.6) is not installed. " + Advice);
        }
        // Found and NotChecked both pass, so only a positively detected GL problem blocks the
        // window.
        return probe.GlDriver switch
        {
            GlDriverState.MesaWithoutDri => DisplayCheckResult.Fail(
                "Mesa's OpenGL is installed without its DRI drivers (the libgl1-mesa-dri package). " + Advice),
            GlDriverState.NoLibrary => DisplayCheckResult.Fail("No OpenGL library (libGL.so.1) is installed. " + Advice),
            _ => DisplayCheckResult.Ok,
        };
    }

    /// <summary>Looks at this machine: environment, X connection, GL libraries.</summary>
    public static DisplayProbe Probe()
    {
        bool linux = OperatingSystem.IsLinux();
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // The match is exact and case-sensitive: "1" and "true" skip, "TRUE" and "0" do not.
        bool skip = Environment.GetEnvironmentVariable(SkipVariable) is "1" or "true";
        if (!linux || skip) return new DisplayProbe(linux, display, wayland, X11State.NotTried, GlDriverState.NotChecked, skip);
        X11State x11 = string.IsNullOrWhiteSpace(display) ? X11State.NotTried : TryX11();
        return new DisplayProbe(linux, display, wayland, x11, FindGlDriver(), skip);
    }

    private static unsafe X11State TryX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return X11State.LibraryMissing;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close))
            {
                return X11State.LibraryMissing;
            }
            var xOpen = (delegate* unmanaged<sbyte*, IntPtr>)open;
            var xClose = (delegate* unmanaged<IntPtr, int>)close;
            // A null name makes Xlib read DISPLAY itself; a zero result means that no connection
            // could be opened.
            IntPtr connection = xOpen(null);
            if (connection == IntPtr.Zero) return X11State.Refused;
            xClose(connection);
            return X11State.Connected;
        }
        finally
        {
            // Freeing the library can invalidate both function pointers, so their calls must stay
            // inside the try.
            NativeLibrary.Free(lib);
        }
    }

    private static GlDriverState FindGlDriver()
    {
        // The NVIDIA driver brings its own GLX; no Mesa drivers needed.
        if (CanLoad("libGLX_nvidia.so.0")) return GlDriverState.Found;
        string? mesa = LoadedPath("libGLX_mesa.so.0") ?? LoadedPath("libGL.so.1");
        // A null path can also mean that the library loads but its path was not found. Loading
        // libGL alone then counts as Found, since there is no directory to search for drivers.
        if (mesa is null) return CanLoad("libGL.so.1") ? GlDriverState.Found : GlDriverState.NoLibrary;
        string? extra = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(extra))
        {
            // One directory with a match settles it; if none has one, the search goes on beside
            // the Mesa library.
            foreach (string dir in extra.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (HasFiles(dir, "*_dri.so")) return GlDriverState.Found;
            }
        }
        // Mesa looks for its drivers in "dri" next to its libraries.
        string libDir = Path.GetDirectoryName(mesa) ?? "";
        return HasFiles(Path.Combine(libDir, "dri"), "*_dri.so") || HasFiles(libDir, "libgallium*.so")
            ? GlDriverState.Found
            : GlDriverState.MesaWithoutDri;
    }

    private static bool CanLoad(string name)
    {
        if (!NativeLibrary.TryLoad(name, out IntPtr lib)) return false;
        NativeLibrary.Free(lib);
        return true;
    }

    /// <summary>Where the loader found a library, from the process's memory map; null when it does not load.</summary>
    private static string? LoadedPath(string name)
    {
        // The handle stays open during the scan, because the library must be mapped to be listed.
        if (!NativeLibrary.TryLoad(name, out IntPtr lib)) return null;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                // Compares by prefix because the map shows the resolved file, such as
                // libGL.so.1.7.0 for libGL.so.1.
                if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(name, StringComparison.Ordinal)) return line[slash..];
            }
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static bool HasFiles(string dir, string pattern)
    {
        try
        {
            // A missing or unreadable directory counts as having no files, so the caller's search
            // continues instead of throwing.
            return Directory.Exists(dir) && Directory.EnumerateFiles(dir, pattern).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
