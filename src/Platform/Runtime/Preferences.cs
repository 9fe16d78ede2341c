using System.Text;
using System.Text.Json;
using Zorv.Platform.Core;

namespace Zorv.Platform.Runtime;

/// <summary>
/// The preferences store: ints, floats and strings by key, kept in one JSON file
/// ("preferences.json") in the persistent-data directory. Loaded on first use; <see cref="Save"/>
/// writes the file atomically and never throws. Reading keeps every entry it can use: an int that
/// does not fit, a float that is not finite, a value of the wrong kind is dropped with a warning
/// and the rest is kept. A file that is not a JSON object at all is set aside as
/// "preferences.json.corrupt-&lt;UTC time&gt;" (every such copy is kept) and the store starts empty.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly Dictionary<string, int> s_ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> s_floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_strings = new(StringComparer.Ordinal);
    private static bool s_loaded;
    private static bool s_dirty;

    static Preferences() => Engine.RegisterReset(Reset);

    public static string FilePath => Storage.PersistentFile(FileName);

    /// <summary>Unsaved changes exist.</summary>
    public static bool IsDirty => s_dirty;

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return s_ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return s_floats.TryGetValue(key, out float v) ? v : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return s_strings.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    // A key holds one kind of value: setting it as another kind replaces it.
    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        RemoveEverywhere(key);
        s_ints[key] = value;
        s_dirty = true;
    }

    public static void SetFloat(string key, float value)
    {
        EnsureLoaded();
        RemoveEverywhere(key);
        s_floats[key] = value;
        s_dirty = true;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        EnsureLoaded();
        RemoveEverywhere(key);
        s_strings[key] = value;
        s_dirty = true;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return s_ints.ContainsKey(key) || s_floats.ContainsKey(key) || s_strings.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        s_dirty |= RemoveEverywhere(key);
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        s_ints.Clear();
        s_floats.Clear();
        s_strings.Clear();
        s_dirty = true;
    }

    /// <summary>
    /// Writes the store to its file (temporary file, then replace). Never throws: a failure is
    /// logged and the store stays dirty, so the next save tries again.
    /// </summary>
    public static void Save()
    {
        try
        {
            EnsureLoaded();
            Storage.WriteAllBytesAtomic(FilePath, Serialize());
            s_dirty = false;
        }
        catch (Exception e)
        {
            // Saving runs inside frames and at shutdown; nothing it meets may end the game.
            Log.Warning(Storage.SaveFailed(FileName, e), e);
        }
    }

    private static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (KeyValuePair<string, int> kv in Sorted(s_ints)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (KeyValuePair<string, float> kv in Sorted(s_floats))
            {
                // JSON has no infinity or NaN; such a value lives only until the game ends.
                if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
                else Log.Warning($"Preference '{kv.Key}' = {kv.Value} is not a finite number; not saved.");
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (KeyValuePair<string, string> kv in Sorted(s_strings)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> map)
    {
        var list = new List<KeyValuePair<string, T>>(map);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        string path = FilePath;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: the file stays where it is for the next launch.
            Log.Warning("Preferences file " + path + " could not be read (" + e.Message + "); starting empty.");
            return;
        }

        try
        {
            // Editors may put a byte-order mark in front; the parser does not take one.
            ReadOnlyMemory<byte> json = bytes.AsMemory();
            if (json.Span.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (JsonProperty p in Section(root, "ints"))
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int value)) s_ints[p.Name] = value;
                else Dropped("int", p);
            }
            foreach (JsonProperty p in Section(root, "floats"))
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float value) && float.IsFinite(value)) s_floats[p.Name] = value;
                else Dropped("float", p);
            }
            foreach (JsonProperty p in Section(root, "strings"))
            {
                if (p.Value.ValueKind == JsonValueKind.String) s_strings[p.Name] = p.Value.GetString()!;
                else Dropped("string", p);
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or DecoderFallbackException)
        {
            s_ints.Clear();
            s_floats.Clear();
            s_strings.Clear();
            string? aside = Storage.KeepDamagedCopy(path, keep: int.MaxValue);
            Log.Warning("Preferences file is unreadable (" + e.Message + "); "
                + (aside is null ? "it stays in place" : "kept aside as " + Path.GetFileName(aside)) + ", starting empty.");
        }
    }

    private static void Dropped(string kind, JsonProperty entry) =>
        Log.Warning($"Preference '{entry.Name}' = {Shorten(entry.Value.GetRawText())} is not a usable {kind}; dropped, the other preferences are kept.");

    // The log says what was dropped without copying a huge value into every line.
    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    // A section that is not an object holds nothing usable; the other sections still count.
    private static IEnumerable<JsonProperty> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement section)) return [];
        if (section.ValueKind == JsonValueKind.Object) return section.EnumerateObject();
        Log.Warning($"Preferences section '{name}' is not an object ({Shorten(section.GetRawText())}); dropped, the other sections are kept.");
        return [];
    }

    private static bool RemoveEverywhere(string key) => s_ints.Remove(key) | s_floats.Remove(key) | s_strings.Remove(key);

    private static void Reset()
    {
        s_ints.Clear();
        s_floats.Clear();
        s_strings.Clear();
        s_loaded = false;
        s_dirty = false;
    }
}
