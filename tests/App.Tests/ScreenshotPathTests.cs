/*
 * Sets up one kind of unwritable screenshot path per case, starts famewalk on it as a child
 * process and compares everything it prints. Make builds the files and directories for a case and
 * returns the path, the reason expected in the error line and whether the child must run as
 * another user.
 */
namespace Zorv.App.Tests;

/// <summary>
/// A screenshot that could not be written is refused before the window opens, with one line that
/// says why. The children have no display: a run that got as far as looking for one would end
/// with status 3 instead.
/// </summary>
public sealed class ScreenshotPathTests : IDisposable
{
    public enum Unwritable
    {
        PathIsADirectory,
        DirectoryIsAFile,
        DirectoryUnderAFile,
        DirectoryCannotBeCreated,
        DirectoryNotWritable,
    }

    private readonly TempTree _tree = new();

    public void Dispose() => _tree.Dispose();

    [Theory]
    [InlineData(Unwritable.PathIsADirectory)]
    [InlineData(Unwritable.DirectoryIsAFile)]
    [InlineData(Unwritable.DirectoryUnderAFile)]
    [InlineData(Unwritable.DirectoryCannotBeCreated)]
    [InlineData(Unwritable.DirectoryNotWritable)]
    public void A_screenshot_that_cannot_be_written_stops_the_window_run_first_and_says_why(Unwritable unwritable)
    {
        // On other systems each case returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        (string path, string reason, bool asUnprivileged) = Make(unwritable);
        string data = _tree.PathOf("data");
        Directory.CreateDirectory(data);
        // The child then runs as a different user, so the data directory is opened to everyone
        // (mode 777); otherwise it could be the data directory that stops the run, not the
        // screenshot path.
        if (asUnprivileged && !OperatingSystem.IsWindows()) File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);

        (int status, string output, string errors) = ChildProcess.RunFamewalk(
            ["--frames", "5", "--screenshot", path, "--data-dir", data], userName: asUnprivileged ? TempTree.UserStoppedByPermissions : null);

        // Comparing the whole list also fails on any extra line, such as one about a missing
        // display.
        Assert.Equal(["[error] screenshot: cannot write " + path + ": " + reason + "."], ChildProcess.Lines(errors));
        Assert.Equal(ExitCodes.Failed, status);
        Assert.Equal("", output);
    }

    private (string Path, string Reason, bool AsUnprivileged) Make(Unwritable unwritable)
    {
        // The two permission cases ask for an unprivileged user because root is not held back by
        // permission bits; the other three fail for any user.
        switch (unwritable)
        {
            case Unwritable.PathIsADirectory:
            {
                string dir = _tree.PathOf("shot.png");
                Directory.CreateDirectory(dir);
                return (dir, "it is a directory", false);
            }
            case Unwritable.DirectoryIsAFile:
            {
                string file = _tree.File("out");
                return (Path.Combine(file, "shot.png"), "its directory '" + file + "' is a file", false);
            }
            case Unwritable.DirectoryUnderAFile:
            {
                // The file is two levels above the screenshot: for out/shots/shot.png the message
                // names both the directory out/shots and the file out that blocks it.
                string file = _tree.File("out");
                string dir = Path.Combine(file, "shots");
                return (Path.Combine(dir, "shot.png"), "its directory '" + dir + "' lies under the file '" + file + "'", false);
            }
            case Unwritable.DirectoryCannotBeCreated:
            {
                // Here the missing directory lies inside the locked one, so creating it fails; in
                // the default case the locked directory is itself the target and exists, so
                // writing fails.
                string dir = Path.Combine(_tree.Locked("locked"), "shots");
                return (Path.Combine(dir, "shot.png"), "its directory '" + dir + "' cannot be created (permission denied)", true);
            }
            default:
            {
                string dir = _tree.Locked("locked");
                return (Path.Combine(dir, "shot.png"), "its directory '" + dir + "' cannot be written (permission denied)", true);
            }
        }
    }
}
