namespace Zorv.App.Tests;

/// <summary>
/// A temporary directory for the files and directories a case needs, open to whichever user a
/// child runs as, and removed afterwards (read-only parts included).
/// </summary>
public sealed class TempTree : IDisposable
{
    private const UnixFileMode Open = (UnixFileMode)0b111_101_101;
    private const UnixFileMode ReadOnly = (UnixFileMode)0b101_101_101;

    private readonly List<string> _locked = [];

    public TempTree()
    {
        Directory.CreateDirectory(Root);
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Root, Open);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "famewalk-app-tree-" + Guid.NewGuid().ToString("N"));

    /// <summary>Permissions do not stop the superuser, so a privileged test run starts children that must meet them as nobody.</summary>
    public static string? UserStoppedByPermissions => Environment.IsPrivilegedProcess ? "nobody" : null;

    public string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>A file at <paramref name="name"/>, where a directory might be expected.</summary>
    public string File(string name)
    {
        string path = PathOf(name);
        System.IO.File.WriteAllText(path, "not a directory");
        return path;
    }

    /// <summary>A directory nobody but the superuser may write in.</summary>
    public string Locked(string name)
    {
        string dir = PathOf(name);
        Directory.CreateDirectory(dir);
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(dir, ReadOnly);
        _locked.Add(dir);
        return dir;
    }

    /// <summary>Everything in the tree, to show that a run left it as it was.</summary>
    public string[] Snapshot() =>
        [.. Directory.EnumerateFileSystemEntries(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (string dir in _locked) System.IO.File.SetUnixFileMode(dir, Open);
        }
        Directory.Delete(Root, recursive: true);
    }
}
