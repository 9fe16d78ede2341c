/*
 * Exercises Storage directly on files in a host's data directory: removing temporary files at
 * start, replacing a file through a temporary one, and moving damaged files aside under dated
 * names. The tests steer it through two static members, Storage.Clock for the time in those names
 * and Storage.BeforeReplace for a look at the moment before the swap. Both outlive a test, so the
 * clock is restored in Dispose and the hook in a finally block.
 */
using Zorv.Platform.Runtime;
using Zorv.Platform.Tests.Services;

namespace Zorv.Platform.Tests.Runtime;

/// <summary>Atomic writes, what a killed write leaves behind, and damaged files set aside.</summary>
[Collection(EngineCollection.Name)]
public sealed class StorageTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose()
    {
        Storage.Clock = TimeProvider.System;
        _host.Dispose();
    }

    private string FileIn(string name) => Path.Combine(_host.DataDirectory, name);

    /// <summary>
    /// Thirty-two lowercase hex digits, the form of the random part in a temporary name. The
    /// "photo" rows below vary it with uppercase letters, 31 digits, or an extra "g", and those
    /// files stay.
    /// </summary>
    private const string Hex = "0123456789abcdef0123456789abcdef";

    // What writes cut short leave: ours in the current naming and in the naming of earlier builds.
    [Theory]
    [InlineData("levels.dat." + Hex + ".tmp", true)]
    [InlineData("preferences.json." + Hex + ".tmp", true)]
    [InlineData("levels.dat.tmp", true)]
    [InlineData("configuration.dat.tmp", true)]
    [InlineData("preferences.json.tmp", true)]
    [InlineData("notes.tmp", false)]
    [InlineData("levels.dat", false)]
    [InlineData("levels.dat.corrupt-20250101T000000Z", false)]
    [InlineData("photo.0123456789ABCDEF0123456789ABCDEF.tmp", false)]
    [InlineData("photo.0123456789abcdef0123456789abcde.tmp", false)]
    [InlineData("photo.0123456789abcdef0123456789abcdefg.tmp", false)]
    [InlineData(".dat.tmp", false)]
    public void Only_our_stale_temporary_files_are_removed_at_start(string name, bool ours)
    {
        File.WriteAllText(FileIn(name), "left behind");
        using LogCapture log = Log.Capture();

        // The host was built before the file was written, so this second Configure is the one that
        // finds it and cleans up.
        Storage.Configure(_host.DataDirectory);

        // The ".tmp" ending is not enough by itself: "notes.tmp" stays, and so does ".dat.tmp",
        // which has no name before its extension.
        Assert.Equal(!ours, File.Exists(FileIn(name)));
        Assert.Equal(ours, log.Contains(LogLevel.Info, "temporary file"));
    }

    [Fact]
    public void Leftovers_of_many_killed_writes_are_all_removed_and_directories_are_left_alone()
    {
        // TemporaryPathFor gives a new name on every call, so this leaves twenty separate files; a
        // repeated name would lower the count returned below.
        for (int i = 0; i < 20; i++) File.WriteAllText(Storage.TemporaryPathFor(FileIn("levels.dat")), "half");
        File.WriteAllText(FileIn("levels.dat"), "whole");
        // The name matches one that is removed when it belongs to a file, so only its being a
        // directory protects it.
        Directory.CreateDirectory(FileIn("configuration.dat.tmp"));

        Assert.Equal(20, Storage.RemoveStaleTemporaryFiles(_host.DataDirectory));

        Assert.Equal([FileIn("levels.dat")], Directory.GetFiles(_host.DataDirectory));
        Assert.True(Directory.Exists(FileIn("configuration.dat.tmp")));
    }

    // The temporary name is new every time, so whatever sits at an earlier one (a directory,
    // a file no one may write) cannot stop a save.
    [Fact]
    public void Whatever_sits_at_the_old_temporary_name_does_not_block_a_write()
    {
        string path = FileIn("levels.dat");
        Directory.CreateDirectory(path + ".tmp");

        Storage.WriteAllBytesAtomic(path, "one"u8);
        Storage.WriteAllBytesAtomic(path, "two"u8);

        Assert.Equal("two", File.ReadAllText(path));
        // GetFiles does not list directories, so the one in the way is not counted and a leftover
        // temporary file would show.
        Assert.Equal([path], Directory.GetFiles(_host.DataDirectory));
    }

    [Fact]
    public void Each_write_uses_a_temporary_name_of_its_own_beside_the_file()
    {
        string path = FileIn("levels.dat");
        var seen = new List<string>();
        // Lists the temporary files present just before each swap. Two writes must give two
        // entries in all; had the first write left its file behind, the second listing would hold
        // both and the total would be three.
        Storage.BeforeReplace = _ => seen.AddRange(Directory.GetFiles(_host.DataDirectory, "*.tmp"));
        try
        {
            Storage.WriteAllBytesAtomic(path, "one"u8);
            Storage.WriteAllBytesAtomic(path, "two"u8);
        }
        finally
        {
            Storage.BeforeReplace = null;
        }

        Assert.Equal(2, seen.Count);
        Assert.NotEqual(seen[0], seen[1]);
        // The name must be one the clean-up at start recognises, or the leftovers of a killed
        // write would pile up.
        Assert.All(seen, tmp => Assert.True(Storage.IsOurTemporaryName(Path.GetFileName(tmp)), tmp));
        // Sharing the target's directory keeps both on one file system, where a rename can replace
        // the file in one step.
        Assert.All(seen, tmp => Assert.StartsWith(path + ".", tmp));
    }

    // Copies in one second get numbers; only the newest few stay, newest by time then number
    // (so "-10" is newer than "-9").
    [Fact]
    public void Damaged_copies_get_unique_names_and_only_the_newest_are_kept()
    {
        string path = FileIn("levels.dat");
        // The clock stands still, so the twelve copies of the loop share one second and run from
        // the bare name up to "-12".
        var clock = new FixedClock(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
        Storage.Clock = clock;
        var kept = new List<string>();
        for (int i = 1; i <= 12; i++)
        {
            File.WriteAllText(path, "damage " + i);
            kept.Add(Path.GetFileName(Storage.KeepDamagedCopy(path))!);
            // The damaged file is moved, not copied, which frees its path for the next write.
            Assert.False(File.Exists(path));
        }
        // One second later the numbering starts afresh, so the thirteenth copy, kept[12], has no
        // number.
        Storage.Clock = new FixedClock(new DateTimeOffset(2025, 1, 2, 3, 4, 6, TimeSpan.Zero));
        File.WriteAllText(path, "damage 13");
        kept.Add(Path.GetFileName(Storage.KeepDamagedCopy(path))!);

        Assert.Equal("levels.dat.corrupt-20250102T030405Z", kept[0]);
        Assert.Equal("levels.dat.corrupt-20250102T030405Z-2", kept[1]);
        Assert.Equal("levels.dat.corrupt-20250102T030406Z", kept[12]);
        List<string> copies = Storage.DamagedCopies(path);
        Assert.Equal(Storage.DamagedCopiesKept, copies.Count);
        Assert.Equal(["damage 11", "damage 12", "damage 13"], copies.Select(File.ReadAllText));
    }

    [Fact]
    public void Copies_of_other_files_are_not_counted_or_removed()
    {
        // Dated years before the others, so it would be the first to go if copies of different
        // files were counted together.
        string other = FileIn("configuration.dat.corrupt-20200101T000000Z");
        File.WriteAllText(other, "other");
        string path = FileIn("levels.dat");
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllText(path, "damage");
            Assert.NotNull(Storage.KeepDamagedCopy(path));
        }

        Assert.True(File.Exists(other));
        Assert.Equal(Storage.DamagedCopiesKept, Storage.DamagedCopies(path).Count);
    }

    [Fact]
    public void A_file_that_cannot_be_moved_aside_is_reported_not_thrown()
    {
        using LogCapture log = Log.Capture();

        // There is nothing to move, so the move fails; the caller learns of it from the null
        // result and the log names the file.
        Assert.Null(Storage.KeepDamagedCopy(FileIn("missing.dat")));

        Assert.True(log.Contains(LogLevel.Warning, "missing.dat"));
    }
}
