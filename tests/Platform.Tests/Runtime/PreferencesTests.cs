/*
 * Checks the Preferences key-value store against files on disk: what a save writes, what a later
 * load reads back, and how unusable entries, unreadable files and failed writes are handled. The
 * EngineHost supplies the data directory that holds Preferences.FilePath. Tests that need a load
 * from disk reset the engine and configure storage with the same directory, so the answers cannot
 * come from memory. Loading is lazy: the first Preferences call after a relaunch reads the file,
 * so a LogCapture or a fixed clock has to be in place before that call.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tests.Services;

namespace Zorv.Platform.Tests.Runtime;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because
/// Preferences, Storage, Engine and Log are static and shared by the whole process.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each InlineData row starts
    /// with its own host and Dispose releases it afterwards.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Values_survive_a_save_and_a_fresh_engine()
    {
        Preferences.SetInt("coins", 12);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("name", "Zoë \"star\"");
        // Set and deleted before the save, so the HasKey check after the reload shows that a
        // deleted key does not come back from the file.
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        Preferences.Save();
        // Exactly one file may remain: a temporary file left by the save would make this list
        // longer.
        Assert.Equal([Preferences.FilePath], Directory.GetFiles(_host.DataDirectory));

        // Without the reset the reads below could be answered from memory and would prove nothing
        // about the file.
        Engine.Reset();
        Storage.Configure(_host.DataDirectory);
        Assert.Equal(12, Preferences.GetInt("coins"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.Equal("Zoë \"star\"", Preferences.GetString("name"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(7, Preferences.GetInt("missing", 7));
    }

    [Fact]
    public void Setting_a_key_as_another_kind_replaces_it()
    {
        Preferences.SetInt("k", 1);
        Preferences.SetString("k", "one");
        // A key has one kind at a time. Storing the string removed the int, so GetInt falls back
        // to its default of 0 rather than the earlier 1.
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("one", Preferences.GetString("k"));
    }

    /// <summary>
    /// Stands for quitting and starting again: the reset drops what is in memory, and storage is
    /// then pointed back at the same directory because the reset comes first.
    /// </summary>
    private void Relaunch()
    {
        Engine.Reset();
        Storage.Configure(_host.DataDirectory);
    }

    // Each file holds good entries beside one that cannot be used: the bad one is dropped with a
    // warning naming it, the good ones are read, and the file is not treated as damaged.
    [Theory]
    [InlineData("infinite float", "{\"floats\": {\"bad\": 1e999, \"volume\": 0.5}, \"ints\": {\"coins\": 3}}")]
    [InlineData("float beyond single range", "{\"floats\": {\"bad\": -3.5e38, \"volume\": 0.5}, \"ints\": {\"coins\": 3}}")]
    [InlineData("NaN written as text", "{\"floats\": {\"volume\": 0.5, \"bad\": \"NaN\"}, \"ints\": {\"coins\": 3}}")]
    [InlineData("int too big", "{\"ints\": {\"bad\": 3000000000, \"coins\": 3}, \"floats\": {\"volume\": 0.5}}")]
    [InlineData("int too small", "{\"ints\": {\"coins\": 3, \"bad\": -2147483649}, \"floats\": {\"volume\": 0.5}}")]
    [InlineData("int with a fraction", "{\"ints\": {\"coins\": 3, \"bad\": 1.5}, \"floats\": {\"volume\": 0.5}}")]
    [InlineData("int given as text", "{\"ints\": {\"coins\": 3, \"bad\": \"7\"}, \"floats\": {\"volume\": 0.5}}")]
    [InlineData("string given as number", "{\"strings\": {\"bad\": 5}, \"ints\": {\"coins\": 3}, \"floats\": {\"volume\": 0.5}}")]
    [InlineData("string given as object", "{\"strings\": {\"bad\": {\"x\": 1}}, \"ints\": {\"coins\": 3}, \"floats\": {\"volume\": 0.5}}")]
    public void One_unusable_entry_is_dropped_and_the_rest_kept(string what, string json)
    {
        File.WriteAllText(Preferences.FilePath, json);
        Relaunch();
        using LogCapture log = Log.Capture();

        // This read loads the file, so the capture above must already be open to see the warning.
        Assert.Equal(3, Preferences.GetInt("coins"));
        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        // The numeric limits behind the rows: a float ends near 3.4028e38, so -3.5e38 does not
        // fit, and an int runs from -2147483648 to 2147483647, so 3000000000 and -2147483649 both
        // fall outside.
        Assert.False(Preferences.HasKey("bad"), what);
        Assert.True(log.Contains(LogLevel.Warning, "'bad'"), what);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Empty(Storage.DamagedCopies(Preferences.FilePath));

        // The next save writes what was kept, and it reads back without a warning.
        Preferences.Save();
        Relaunch();
        using LogCapture again = Log.Capture();
        Assert.Equal((3, 0.5f, false), (Preferences.GetInt("coins"), Preferences.GetFloat("volume"), Preferences.HasKey("bad")));
        Assert.Empty(again.Entries);
    }

    [Theory]
    [InlineData("with a byte-order mark", true, "")]
    [InlineData("a section that is not an object", false, ", \"floats\": [1, 2]")]
    public void Files_other_writers_make_keep_their_values(string what, bool byteOrderMark, string extra)
    {
        // The extra text goes in before the closing brace, so the second row ends in a "floats"
        // array where an object belongs. That section is passed over while "ints" and "strings"
        // are still read.
        string json = "{\"ints\": {\"coins\": 3}, \"strings\": {\"name\": \"Zoë\"}" + extra + "}";
        byte[] text = System.Text.Encoding.UTF8.GetBytes(json);
        // 0xEF 0xBB 0xBF is the UTF-8 byte-order mark. Encoding.GetBytes does not emit it, so it
        // is put in front by hand.
        File.WriteAllBytes(Preferences.FilePath, byteOrderMark ? [0xEF, 0xBB, 0xBF, .. text] : text);
        Relaunch();

        Assert.Equal(3, Preferences.GetInt("coins"));
        Assert.Equal("Zoë", Preferences.GetString("name"));
        Assert.Empty(Storage.DamagedCopies(Preferences.FilePath));
        Assert.True(Preferences.HasKey("coins"), what);
    }

    // JSON has no infinity or NaN: such a value stays in memory for this run, is left out of the
    // file with a warning, and the save of everything else goes through.
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_float_json_cannot_hold_does_not_stop_the_save(float value)
    {
        Preferences.SetInt("coins", 3);
        Preferences.SetFloat("odd", value);
        using LogCapture log = Log.Capture();

        Preferences.Save();

        // The save counts as complete although 'odd' was left out; otherwise a value JSON cannot
        // hold would keep the store dirty for the rest of the run.
        Assert.False(Preferences.IsDirty);
        Assert.True(log.Contains(LogLevel.Warning, "'odd'"));
        // Assert.Equal compares through Equals, under which NaN equals NaN, so the NaN row passes
        // where the == operator would not.
        Assert.Equal(value, Preferences.GetFloat("odd"));
        Relaunch();
        Assert.Equal(3, Preferences.GetInt("coins"));
        Assert.False(Preferences.HasKey("odd"));
    }

    /// <summary>
    /// Two rows are not JSON at all, one of them empty. The other two are valid JSON whose root is
    /// an array or a string, which counts as unreadable just the same because the root must be an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\"just a string\"")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(Preferences.FilePath, content);
        Relaunch();
        using LogCapture log = Log.Capture();

        // Triggers the load, which moves the bad file aside; the warning and the copy checked
        // below exist only after this call.
        Assert.False(Preferences.HasKey("a"));
        Assert.True(log.Contains(LogLevel.Warning, "unreadable"));
        string aside = Assert.Single(Storage.DamagedCopies(Preferences.FilePath));
        Assert.True(log.Contains(LogLevel.Warning, Path.GetFileName(aside)));
        Assert.Equal(content, File.ReadAllText(aside));

        // Setting the file aside leaves its path free, so the store can save and load normally
        // again.
        Preferences.SetInt("a", 3);
        Preferences.Save();
        Relaunch();
        Assert.Equal(3, Preferences.GetInt("a"));
    }

    // The same damage twice in one second must not cost the first copy.
    [Fact]
    public void Every_unreadable_file_is_kept_under_its_own_name()
    {
        string[] contents = ["{ first", "{ second", "{ third", "{ fourth", "{ fifth"];
        foreach (string content in contents)
        {
            File.WriteAllText(Preferences.FilePath, content);
            Relaunch();
            // Each launch starts on the system clock again.
            Storage.Clock = new FixedClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
            // The call that loads the file and sets it aside. It has to follow the clock
            // assignment, since the time in the copy's name is read from Storage.Clock.
            Assert.False(Preferences.HasKey("a"));
        }

        List<string> copies = Storage.DamagedCopies(Preferences.FilePath);
        Assert.Equal(contents, copies.Select(File.ReadAllText));
        // The fixed time 2025-03-04 05:06:07 UTC becomes 20250304T050607Z in the name; the next
        // copy made in that same second gets "-2" appended.
        Assert.Equal("preferences.json.corrupt-20250304T050607Z", Path.GetFileName(copies[0]));
        Assert.Equal("preferences.json.corrupt-20250304T050607Z-2", Path.GetFileName(copies[1]));
    }

    [Fact]
    public void A_directory_where_the_file_should_be_fails_the_save_with_a_log_line_only()
    {
        Preferences.SetInt("a", 1);
        Directory.CreateDirectory(Preferences.FilePath);
        using LogCapture log = Log.Capture();

        Preferences.Save();

        Assert.True(log.Contains(LogLevel.Warning, "Saving " + Preferences.FileName + " failed"));
        // The value has not reached the disk, so the store stays dirty and a later save still has
        // work to do.
        Assert.True(Preferences.IsDirty);
        Assert.Empty(Directory.GetFiles(_host.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void A_failed_replace_leaves_the_old_file_as_it_was()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        byte[] before = File.ReadAllBytes(Preferences.FilePath);
        Preferences.SetInt("a", 2);
        // The hook runs when the temporary file is written but has not yet taken the target's
        // place, so throwing here imitates a disk that fails at the last step.
        Storage.BeforeReplace = _ => throw new IOException("disk full");
        try
        {
            using LogCapture log = Log.Capture();
            Preferences.Save();
            Assert.True(log.Contains(LogLevel.Warning, "disk full"));
        }
        finally
        {
            // The hook is static and would make saves in later tests fail if it stayed set.
            Storage.BeforeReplace = null;
        }
        Assert.Equal(before, File.ReadAllBytes(Preferences.FilePath));
        // The old file alone remains, so the failed save also removed its temporary file.
        Assert.Equal([Preferences.FilePath], Directory.GetFiles(_host.DataDirectory));
        Assert.True(Preferences.IsDirty);
    }

    /// <summary>
    /// The first usable source wins. The option and the variable are taken as they stand, while the
    /// XDG and home paths get the application folder appended. In the last row the empty variable
    /// counts as unset and "relative" is skipped because it is not an absolute path, which leaves
    /// the home directory.
    /// </summary>
    [Theory]
    [InlineData("/custom", "/env", "/xdg", "/home/u", "/custom")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/FameWalk")]
    [InlineData(null, "", "relative", "/home/u", "/home/u/.local/share/FameWalk")]
    public void The_data_directory_is_chosen_by_option_then_variable_then_xdg(string? option, string? env, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, Storage.Resolve(option, env, xdg, home));
    }
}
