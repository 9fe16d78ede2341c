/*
 * Checks what the two save files do on disk: first launch, round trip, replacement, refused or
 * interrupted saves, and damaged or oversized files. A test picks its format through
 * SaveFormatUnderTest, builds a path in its own temporary directory, then saves, damages or loads
 * there and checks the status, the record's text, the bytes on disk or the log. The console switch
 * and the Storage.BeforeReplace hook are static, so the class runs in the engine collection,
 * beside no other collection, and clears the hook after each test.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Gallery;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>Loading and saving the files themselves: first launch, replacing, failed writes.</summary>
[Collection(EngineCollection.Name)]
public sealed class SaveFileStorageTests : IClassFixture<QuietLog>, IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly TempDataDirectory _dir = new();

    public void Dispose()
    {
        // The hook is static and outlives this instance: if a test failed before clearing it,
        // saves in later tests would fail too.
        Storage.BeforeReplace = null;
        _dir.Dispose();
    }

    public static TheoryData<string> Files => new(SaveFormatUnderTest.FileNames);

    public static TheoryData<string, string> FilesAndSamples()
    {
        // Two file names with four samples each give eight cases.
        var data = new TheoryData<string, string>();
        foreach (string file in SaveFormatUnderTest.FileNames)
        {
            foreach (string sample in new[] { "fresh", "typical", "large", "edges" }) data.Add(file, sample);
        }
        return data;
    }

    [Theory]
    [InlineData("levels.dat", false)]
    [InlineData("levels.dat", true)]
    [InlineData("configuration.dat", false)]
    [InlineData("configuration.dat", true)]
    public void FirstLaunchGivesAFreshRecordWithoutComplaint(string file, bool directoryMissingToo)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        // In the second case the folder is missing as well as the file, and the load has to answer
        // Missing for both alike.
        string path = directoryMissingToo ? Path.Combine(_dir.Path, "not-yet", file) : _dir.File(file);
        using LogCapture capture = Log.Capture();

        (string record, SaveFileStatus status) = format.LoadFile(path);

        Assert.Equal(SaveFileStatus.Missing, status);
        Assert.Equal(format.Fresh, record);
        // A missing file is a normal outcome, so not even a warning may be logged, unlike the
        // damaged files below, which call for an Error.
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [MemberData(nameof(FilesAndSamples))]
    public void SavedRecordLoadsBack(string file, string sample)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        // The folder does not exist yet, so the save has to create it before it can write.
        string path = Path.Combine(_dir.Path, "new-folder", file);

        Assert.True(format.Save(path, sample));
        (string record, SaveFileStatus status) = format.LoadFile(path);

        Assert.Equal(SaveFileStatus.Loaded, status);
        // A load brings values into range, so the expected text comes from DescribeLoaded;
        // Describe would differ for a sample that holds a value out of range.
        Assert.Equal(format.DescribeLoaded(sample), record);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ASmallerRecordReplacesTheWholeFile(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        string path = _dir.File(file);

        // The longer record goes first: a save that only overwrote the start of the file would
        // leave a tail, which the byte comparison below would show.
        Assert.True(format.Save(path, "large"));
        Assert.True(format.Save(path, "typical"));

        Assert.Equal(format.Encode("typical"), File.ReadAllBytes(path));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void InterruptedSaveLeavesTheOldFileReadable(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        string path = _dir.File(file);
        Assert.True(format.Save(path, "typical"));
        // The exception stops the save before the old file is replaced. The save has to turn it
        // into a false result and a warning that carries its message, not let it reach the caller.
        Storage.BeforeReplace = _ => throw new IOException("power cut");
        using LogCapture capture = Log.Capture();

        bool saved = format.Save(path, "large");

        Storage.BeforeReplace = null;
        Assert.False(saved);
        Assert.True(capture.Contains(LogLevel.Warning, file));
        Assert.True(capture.Contains(LogLevel.Warning, "power cut"));
        (string record, SaveFileStatus status) = format.LoadFile(path);
        Assert.Equal(SaveFileStatus.Loaded, status);
        Assert.Equal(format.Describe("typical"), record);
        // Only the save file itself may remain; a temporary file left by the failed save would
        // appear in this list.
        Assert.Equal([path], Directory.GetFiles(_dir.Path));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void SavingOntoADirectoryFailsWithALogLine(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        string path = _dir.File(file);
        // A directory in the file's place makes the write fail in the file system itself, without
        // the test hook.
        Directory.CreateDirectory(path);
        using LogCapture capture = Log.Capture();

        Assert.False(format.Save(path, "typical"));
        Assert.True(capture.Contains(LogLevel.Warning, file));
    }

    // An ID that is not valid text cannot be written faithfully, so the save is refused
    // rather than storing an altered ID, and the file on disk stays as it was.
    [Fact]
    public void AnUnencodableIdFailsTheSaveAndKeepsTheFile()
    {
        string path = _dir.File(GallerySaveFormat.FileName);
        Assert.True(SaveFormatUnderTest.Gallery.Save(path, "typical"));
        var broken = new GalleryModule.SaveData { activeLevelID = "Level_\uD800" };
        using LogCapture capture = Log.Capture();

        Assert.False(GallerySaveFormat.Format.Save(path, broken));

        Assert.True(capture.Contains(LogLevel.Warning, GallerySaveFormat.FileName));
        Assert.Equal(SaveFormatUnderTest.Gallery.Encode("typical"), File.ReadAllBytes(path));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void AnOversizedFileIsNotReadInAndIsKeptAside(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        string path = _dir.File(file);
        using (var stream = new FileStream(path, FileMode.Create))
        {
            stream.Write(format.Encode("typical"));
            // The file starts with a whole valid record and is stretched to one byte past the
            // limit, the smallest size that must be refused.
            stream.SetLength(NrbfSaveFile.MaxFileBytes + 1);
        }
        using LogCapture capture = Log.Capture();

        (string record, SaveFileStatus status) = format.LoadFile(path);

        Assert.Equal(SaveFileStatus.Damaged, status);
        Assert.Equal(format.Fresh, record);
        Assert.True(capture.Contains(LogLevel.Error, file));
        // The full length shows that the copy is the whole file, not just the part up to the
        // limit.
        Assert.Equal(NrbfSaveFile.MaxFileBytes + 1, new FileInfo(Assert.Single(Storage.DamagedCopies(path))).Length);
    }

    // One damaged bit must not cost the player's progress: the file goes aside before the fresh
    // record is saved over its name, and the log says where.
    [Theory]
    [MemberData(nameof(Files))]
    public void ADamagedFileIsKeptBesideTheFreshOne(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        string path = _dir.File(file);
        // The damage here is truncation: everything but the last three bytes is intact.
        byte[] damaged = format.Encode("typical")[..^3];
        File.WriteAllBytes(path, damaged);
        using LogCapture capture = Log.Capture();

        (string record, SaveFileStatus status) = format.LoadFile(path);
        // Saving to the same name at once shows that the load has already moved the damaged bytes
        // away, so the checks below find both files.
        Assert.True(format.Save(path, "fresh"));

        Assert.Equal((SaveFileStatus.Damaged, format.Fresh), (status, record));
        string aside = Assert.Single(Storage.DamagedCopies(path));
        Assert.StartsWith(file + ".corrupt-", Path.GetFileName(aside));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(format.Encode("fresh"), File.ReadAllBytes(path));
        // One entry covers the load and the save together, so the successful save must log
        // nothing.
        LogEntry line = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(Path.GetFileName(aside), line.Message);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void OnlyTheNewestDamagedCopiesAreKept(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        string path = _dir.File(file);
        byte[] whole = format.Encode("typical");
        // Each round cuts one byte more, so the length of a copy tells which round made it.
        for (int cut = 1; cut <= 5; cut++)
        {
            File.WriteAllBytes(path, whole[..^cut]);
            Assert.Equal(SaveFileStatus.Damaged, format.LoadFile(path).Status);
        }

        List<string> copies = Storage.DamagedCopies(path);
        Assert.Equal(Storage.DamagedCopiesKept, copies.Count);
        // Rounds 1 and 2 are gone and rounds 3, 4 and 5 remain, listed oldest first. The three
        // lengths written here rely on DamagedCopiesKept being 3.
        Assert.Equal([whole.Length - 3, whole.Length - 4, whole.Length - 5], copies.Select(c => (int)new FileInfo(c).Length));
    }

    // Earlier builds always wrote to "name.tmp"; whatever a crash left there no longer matters.
    [Theory]
    [MemberData(nameof(Files))]
    public void ADirectoryAtTheOldTemporaryNameDoesNotBlockSaving(string file)
    {
        SaveFormatUnderTest format = SaveFormatUnderTest.For(file);
        string path = _dir.File(file);
        Directory.CreateDirectory(path + ".tmp");

        Assert.True(format.Save(path, "typical"));
        // The first save creates the file and this one replaces it, so both ways of saving are
        // tried beside the directory.
        Assert.True(format.Save(path, "large"));

        Assert.Equal(format.Describe("large"), format.LoadFile(path).Record);
        // GetFiles lists files only, so the .tmp directory does not count, while a leftover
        // temporary file would.
        Assert.Equal([path], Directory.GetFiles(_dir.Path));
    }
}
