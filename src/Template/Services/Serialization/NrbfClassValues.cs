namespace Zorv.Template.Services.Serialization;

/// <summary>
/// The member values of one saved class record, typed by its <see cref="NrbfClassLayout"/>.
/// New values start as a fresh record would: 0, false, null strings and empty lists.
/// </summary>
public sealed class NrbfClassValues
{
    private readonly object?[] _values;

    public NrbfClassValues(NrbfClassLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Layout = layout;
        _values = new object?[layout.Fields.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            _values[i] = layout.Fields[i].Kind switch
            {
                NrbfFieldKind.Boolean => false,
                NrbfFieldKind.Int32 => 0,
                NrbfFieldKind.Int64 => 0L,
                NrbfFieldKind.Single => 0f,
                NrbfFieldKind.Double => 0d,
                NrbfFieldKind.StringList => new List<string?>(),
                NrbfFieldKind.Int32List => new List<int>(),
                _ => null,
            };
        }
    }

    public NrbfClassLayout Layout { get; }

    public bool GetBoolean(string name) => (bool)_values[Index(name, NrbfFieldKind.Boolean)]!;

    public void SetBoolean(string name, bool value) => _values[Index(name, NrbfFieldKind.Boolean)] = value;

    public int GetInt32(string name) => (int)_values[Index(name, NrbfFieldKind.Int32)]!;

    public void SetInt32(string name, int value) => _values[Index(name, NrbfFieldKind.Int32)] = value;

    public long GetInt64(string name) => (long)_values[Index(name, NrbfFieldKind.Int64)]!;

    public void SetInt64(string name, long value) => _values[Index(name, NrbfFieldKind.Int64)] = value;

    public float GetSingle(string name) => (float)_values[Index(name, NrbfFieldKind.Single)]!;

    public void SetSingle(string name, float value) => _values[Index(name, NrbfFieldKind.Single)] = value;

    public double GetDouble(string name) => (double)_values[Index(name, NrbfFieldKind.Double)]!;

    public void SetDouble(string name, double value) => _values[Index(name, NrbfFieldKind.Double)] = value;

    public string? GetString(string name) => (string?)_values[Index(name, NrbfFieldKind.String)];

    public void SetString(string name, string? value) => _values[Index(name, NrbfFieldKind.String)] = value;

    /// <summary>The list itself, not a copy; null only when one was set.</summary>
    public List<string?>? GetStringList(string name) => (List<string?>?)_values[Index(name, NrbfFieldKind.StringList)];

    /// <summary>Keeps the list itself; its capacity is written as the array length.</summary>
    public void SetStringList(string name, List<string?>? value) => _values[Index(name, NrbfFieldKind.StringList)] = value;

    public List<int>? GetInt32List(string name) => (List<int>?)_values[Index(name, NrbfFieldKind.Int32List)];

    public void SetInt32List(string name, List<int>? value) => _values[Index(name, NrbfFieldKind.Int32List)] = value;

    /// <summary>Raw value by position, as the writer and reader walk the layout.</summary>
    internal object? this[int index]
    {
        get => _values[index];
        set => _values[index] = value;
    }

    private int Index(string name, NrbfFieldKind kind)
    {
        int index = Layout.IndexOf(name);
        if (index < 0) throw new ArgumentException($"'{Layout.ClassName}' has no member '{name}'.", nameof(name));
        NrbfFieldKind actual = Layout.Fields[index].Kind;
        if (actual != kind) throw new ArgumentException($"Member '{name}' holds {actual}, not {kind}.", nameof(name));
        return index;
    }
}
