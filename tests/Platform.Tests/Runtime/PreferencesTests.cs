using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Runtime;

[Collection(EngineCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Values_survive_a_save_and_a_fresh_engine()
    {
        Preferences.SetInt("coins", 12);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("name", "Zoë \"star\"");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        Preferences.Save();
        Assert.False(File.Exists(Preferences.FilePath + ".tmp"));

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
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("one", Preferences.GetString("k"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(Preferences.FilePath, content);
        Engine.Reset();
        Storage.Configure(_host.DataDirectory);
        using LogCapture log = Log.Capture();

        Assert.False(Preferences.HasKey("a"));
        Assert.True(log.Contains(LogLevel.Warning, "unreadable"));
        Assert.Equal(content, File.ReadAllText(Preferences.FilePath + ".corrupt"));

        Preferences.SetInt("a", 3);
        Preferences.Save();
        Engine.Reset();
        Storage.Configure(_host.DataDirectory);
        Assert.Equal(3, Preferences.GetInt("a"));
    }

    [Fact]
    public void A_failed_replace_leaves_the_old_file_as_it_was()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        byte[] before = File.ReadAllBytes(Preferences.FilePath);
        Preferences.SetInt("a", 2);
        Storage.BeforeReplace = _ => throw new IOException("disk full");
        try
        {
            using LogCapture log = Log.Capture();
            Preferences.Save();
            Assert.True(log.Contains(LogLevel.Error, "disk full"));
        }
        finally
        {
            Storage.BeforeReplace = null;
        }
        Assert.Equal(before, File.ReadAllBytes(Preferences.FilePath));
        Assert.False(File.Exists(Preferences.FilePath + ".tmp"));
        Assert.True(Preferences.IsDirty);
    }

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
