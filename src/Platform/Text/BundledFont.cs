namespace Zorv.Platform.Text;

/// <summary>
/// The game's one font, Comfortaa Bold, shipped in assets/fonts next to every binary that
/// references the engine (the engine's project copies it), so the headless host, the tests and
/// the window host measure and draw with the same file. The face is read once and shared; it is
/// immutable, so it needs no reset between hosts.
/// </summary>
public static class BundledFont
{
    public const string FileName = "Comfortaa-Bold.ttf";

    /// <summary>Where the font file is expected: assets/fonts under the application's directory.</summary>
    public static string FilePath { get; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    private static readonly Lazy<FontFace> s_face = new(() => FontFace.Load(FilePath));

    /// <summary>The font's metrics; throws <see cref="FileNotFoundException"/> when the file is missing from the build output.</summary>
    public static FontFace Face => s_face.Value;
}
