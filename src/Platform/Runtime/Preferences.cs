using System.Text;
using System.Text.Json;
using Zorv.Platform.Core;

namespace Zorv.Platform.Runtime;

/// <summary>
/// The preferences store: ints, floats and strings by key, kept in one JSON file
/// ("preferences.json") in the persistent-data directory. Loaded on first use; <see cref="Save"/>
/// writes the file atomically. An unreadable file is set aside as "preferences.json.corrupt" and
/// the store starts empty.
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

    /// <summary>Writes the store to its file (temporary file, then replace). A failure is logged.</summary>
    public static void Save()
    {
        EnsureLoaded();
        try
        {
            Storage.WriteAllBytesAtomic(FilePath, Serialize());
            s_dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "Saving preferences");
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
            foreach (KeyValuePair<string, float> kv in Sorted(s_floats)) w.WriteNumber(kv.Key, kv.Value);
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
        if (!File.Exists(path)) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (JsonProperty p in Section(root, "ints")) s_ints[p.Name] = p.Value.GetInt32();
            foreach (JsonProperty p in Section(root, "floats")) s_floats[p.Name] = p.Value.GetSingle();
            foreach (JsonProperty p in Section(root, "strings")) s_strings[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException
                                      or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            s_ints.Clear();
            s_floats.Clear();
            s_strings.Clear();
            string aside = path + ".corrupt";
            Log.Warning("Preferences file is unreadable (" + e.Message + "); kept aside as " + Path.GetFileName(aside) + ", starting empty.");
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not set the unreadable preferences file aside: " + moveError.Message);
            }
        }
    }

    private static IEnumerable<JsonProperty> Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement section) && section.ValueKind == JsonValueKind.Object
            ? section.EnumerateObject()
            : [];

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
