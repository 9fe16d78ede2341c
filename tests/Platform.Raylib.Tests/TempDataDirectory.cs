/*
 * Picks a unique path under the system's temporary directory without creating it; disposal deletes
 * it with its contents and accepts that it may never have been created.
 */
namespace Zorv.Platform.Raylib.Tests;

/// <summary>A fresh directory for a host's data, deleted afterwards.</summary>
public sealed class TempDataDirectory : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "famewalk-raylib-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
