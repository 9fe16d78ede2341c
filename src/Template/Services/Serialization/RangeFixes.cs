using System.Text;

namespace Zorv.Template.Services.Serialization;

/// <summary>Clamps the values of a loaded record and remembers what it changed, for one log line.</summary>
internal sealed class RangeFixes
{
    private StringBuilder? _changes;

    public int Clamp(string name, int value, int min, int max) => (int)Clamp(name, (long)value, min, max);

    public long Clamp(string name, long value, long min, long max)
    {
        long clamped = Math.Clamp(value, min, max);
        if (clamped != value) Note($"{name} {value} -> {clamped}");
        return clamped;
    }

    /// <summary>Raises every entry below <paramref name="min"/> to it; one note for the list.</summary>
    public void AtLeast(string name, List<int> values, int min)
    {
        int changed = 0;
        for (int i = 0; i < values.Count; i++)
        {
            if (values[i] >= min) continue;
            values[i] = min;
            changed++;
        }
        if (changed > 0) Note($"{changed} of {name} below {min} -> {min}");
    }

    /// <summary>What changed, or null when the record was in range.</summary>
    public string? Summary => _changes?.ToString();

    private void Note(string change)
    {
        _changes ??= new StringBuilder();
        if (_changes.Length > 0) _changes.Append(", ");
        _changes.Append(change);
    }
}
