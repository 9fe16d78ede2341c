/*
 * Hand-made probes go through DisplayCheck.Evaluate, so the decision to open a window is tested
 * without a real display, X server or graphics driver. A null problemMentions marks a row that
 * must be allowed; otherwise it is text the problem must contain.
 */
namespace Zorv.Platform.Raylib.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// With both displays set, a missing X11 library leaves Wayland usable, but a refused ':99'
    /// still blocks the window. A DISPLAY of only spaces counts as unset.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, "NotTried", "NotChecked", false, null)]
    [InlineData(true, ":99", null, "Connected", "Found", false, null)]
    [InlineData(true, null, "wayland-0", "NotTried", "Found", false, null)]
    [InlineData(true, ":0", "wayland-0", "LibraryMissing", "Found", false, null)]
    [InlineData(true, null, null, "NotTried", "NoLibrary", true, null)]
    [InlineData(true, null, null, "NotTried", "Found", false, "DISPLAY")]
    [InlineData(true, "  ", "", "NotTried", "Found", false, "DISPLAY")]
    [InlineData(true, ":99", null, "Refused", "Found", false, "':99'")]
    [InlineData(true, ":99", "wayland-0", "Refused", "Found", false, "':99'")]
    [InlineData(true, ":0", null, "LibraryMissing", "Found", false, "libX11")]
    [InlineData(true, ":0", null, "Connected", "MesaWithoutDri", false, "DRI")]
    [InlineData(true, ":0", null, "Connected", "NoLibrary", false, "OpenGL")]
    public void Opens_a_window_only_when_display_and_driver_are_there(
        bool linux, string? display, string? wayland, string x11, string gl, bool skip, string? problemMentions)
    {
        // Enum.Parse throws on an unknown name, so renaming a state fails its rows here.
        var probe = new DisplayProbe(linux, display, wayland, Enum.Parse<X11State>(x11), Enum.Parse<GlDriverState>(gl), skip);

        DisplayCheckResult result = DisplayCheck.Evaluate(probe);

        if (problemMentions is null)
        {
            Assert.True(result.CanOpenWindow, result.Problem);
            return;
        }
        Assert.False(result.CanOpenWindow);
        Assert.Contains(problemMentions, result.Problem);
        // Every refusal tells the user what to do instead.
        Assert.Contains("xvfb-run", result.Problem);
        Assert.Contains("--headless", result.Problem);
    }
}
