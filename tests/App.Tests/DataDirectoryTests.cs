/*
 * Runs the built executable in child processes to check how it settles on its data directory: an
 * unusable one is refused, a missing one is created, and an empty variable is passed over. The
 * refusal theory crosses the kinds of bad path with both sources and all three kinds of run. Make
 * sets up the path on disk and gives the reason the message must state, and UserFor picks the
 * account the child runs under. xUnit builds the class anew for each case, so each case has its
 * own TempTree. On anything but Linux the tests return before doing any work.
 */
namespace Zorv.App.Tests;

/// <summary>
/// A data directory that cannot be used stops every kind of run before its first frame, with one
/// line and status 1, whether it came from --data-dir or FAMEWALK_DATA_DIR. Each case runs the
/// built executable in a child process, as a player would.
/// </summary>
public sealed class DataDirectoryTests : IDisposable
{
    public enum Unusable
    {
        IsAFile,
        LiesUnderAFile,
        NameTooLongToCreate,
        NoPermissionToCreate,
        NotWritable,
        Blank,
    }

    public enum RunKind
    {
        Window,
        Headless,
        Bench,
    }

    private readonly TempTree _tree = new();

    public void Dispose() => _tree.Dispose();

    /// <summary>
    /// 6 kinds of path, 2 sources and 3 kinds of run make 36 cases. A member added to either enum
    /// joins by itself, but Make treats an Unusable it has no case for as Blank.
    /// </summary>
    public static TheoryData<Unusable, bool, RunKind> Cases()
    {
        var data = new TheoryData<Unusable, bool, RunKind>();
        foreach (Unusable unusable in Enum.GetValues<Unusable>())
        {
            foreach (bool fromEnvironment in new[] { false, true })
            {
                foreach (RunKind run in Enum.GetValues<RunKind>()) data.Add(unusable, fromEnvironment, run);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unusable_data_directory_stops_the_run_before_anything_with_one_line_and_status_one(Unusable unusable, bool fromEnvironment, RunKind run)
    {
        if (!OperatingSystem.IsLinux()) return;
        (string dir, string problem) = Make(unusable);
        // Taken after Make, so the file or locked directory set up for the case belongs to the
        // expected state and only changes by the run itself show up.
        string[] before = _tree.Snapshot();

        List<string> args = run switch
        {
            // No display either: a run that got as far as looking for one would end with status 3.
            RunKind.Window => ["--frames", "5"],
            RunKind.Headless => ["--headless", "--frames", "5"],
            _ => ["--bench", "engine", "--frames", "5"],
        };
        var environment = new Dictionary<string, string>();
        if (fromEnvironment) environment["FAMEWALK_DATA_DIR"] = dir;
        else args.AddRange(["--data-dir", dir]);
        (int status, string output, string errors) = ChildProcess.RunFamewalk(args, environment, UserFor(unusable));

        string source = fromEnvironment ? " (from FAMEWALK_DATA_DIR)" : "";
        // For a file given through the variable, the whole of the error text must be: famewalk:
        // The data directory '<dir>' (from FAMEWALK_DATA_DIR) cannot be used: it is a file.
        Assert.Equal(["famewalk: The data directory '" + dir + "'" + source + " cannot be used: it " + problem + "."], ChildProcess.Lines(errors));
        Assert.Equal(ExitCodes.Failed, status);
        Assert.Equal("", output);
        Assert.Equal(before, _tree.Snapshot());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_directory_from_either_source_is_created_and_used(bool fromEnvironment)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = _tree.PathOf("new", "saves");
        var environment = new Dictionary<string, string>();
        List<string> args = ["--headless", "--frames", "3"];
        if (fromEnvironment) environment["FAMEWALK_DATA_DIR"] = dir;
        else args.AddRange(["--data-dir", dir]);

        (int status, _, string errors) = ChildProcess.RunFamewalk(args, environment);

        Assert.Equal((ExitCodes.Ok, ""), (status, errors));
        // The saved preferences show that the directory was used, not merely created.
        Assert.True(File.Exists(Path.Combine(dir, "preferences.json")));
    }

    [Fact]
    public void An_empty_variable_counts_as_unset()
    {
        if (!OperatingSystem.IsLinux()) return;
        // With the variable empty the run falls back to the XDG data home, which is pointed into
        // the tree so that the test can look there and the user's own saves stay out of it.
        string xdg = _tree.PathOf("xdg");
        (int status, _, string errors) = ChildProcess.RunFamewalk(["--headless", "--frames", "3"],
            new Dictionary<string, string> { ["FAMEWALK_DATA_DIR"] = "", ["XDG_DATA_HOME"] = xdg });

        Assert.Equal((ExitCodes.Ok, ""), (status, errors));
        Assert.True(File.Exists(Path.Combine(xdg, "FameWalk", "preferences.json")));
    }

    private (string Dir, string Problem) Make(Unusable unusable)
    {
        switch (unusable)
        {
            case Unusable.IsAFile:
            {
                string file = _tree.File("saves");
                return (file, "is a file");
            }
            case Unusable.LiesUnderAFile:
            {
                string file = _tree.File("saves");
                // Two levels below the file, so the message has to name the file that blocks the
                // path and not just the direct parent.
                return (Path.Combine(file, "famewalk", "data"), "lies under the file '" + file + "'");
            }
            case Unusable.NameTooLongToCreate:
                // Linux file systems commonly allow 255 bytes in one name, so 300 is over the
                // limit.
                return (_tree.PathOf(new string('n', 300)), "cannot be created (a name in it is too long)");
            case Unusable.NoPermissionToCreate:
                // Here the locked directory is the parent, so creating fails; in the next case it
                // is the data directory itself, so writing fails.
                return (Path.Combine(_tree.Locked("locked"), "saves"), "cannot be created (permission denied)");
            case Unusable.NotWritable:
                return (_tree.Locked("locked"), "cannot be written (permission denied)");
            default:
                // Spaces are not an empty value: they are refused, where an empty variable counts
                // as unset.
                return ("   ", "is blank");
        }
    }

    /// <summary>
    /// Root passes Linux's permission checks, so the two permission cases need a user whom they do
    /// stop.
    /// </summary>
    private static string? UserFor(Unusable unusable) =>
        unusable is Unusable.NoPermissionToCreate or Unusable.NotWritable ? TempTree.UserStoppedByPermissions : null;
}
