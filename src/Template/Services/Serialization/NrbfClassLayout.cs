using System.Reflection;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// The shape of one saved class record: its class and library names and its members in the
/// order they are written. Reading matches members by name, so any order is accepted.
/// </summary>
public sealed class NrbfClassLayout
{
    private readonly NrbfField[] _fields;

    public NrbfClassLayout(string className, string libraryName, IReadOnlyList<NrbfField> fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentNullException.ThrowIfNull(fields);
        _fields = new NrbfField[fields.Count];
        for (int i = 0; i < _fields.Length; i++)
        {
            NrbfField field = fields[i];
            ArgumentException.ThrowIfNullOrEmpty(field.Name, nameof(fields));
            if (!Enum.IsDefined(field.Kind)) throw new ArgumentException($"Member '{field.Name}' has an unknown kind.", nameof(fields));
            for (int j = 0; j < i; j++)
            {
                if (_fields[j].Name == field.Name) throw new ArgumentException($"Member '{field.Name}' is listed twice.", nameof(fields));
            }
            _fields[i] = field;
        }
        ClassName = className;
        LibraryName = libraryName;
        // The library name is an assembly display name; readers compare only its simple name.
        LibrarySimpleName = new AssemblyName(libraryName).Name ?? libraryName;
    }

    /// <summary>Full class name as written, e.g. "Namespace.Outer+Inner".</summary>
    public string ClassName { get; }

    /// <summary>Library (assembly display) name as written.</summary>
    public string LibraryName { get; }

    /// <summary>The library's simple name, which is all a reader requires to match.</summary>
    public string LibrarySimpleName { get; }

    public IReadOnlyList<NrbfField> Fields => _fields;

    /// <summary>Position of the member called <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _fields.Length; i++)
        {
            if (_fields[i].Name == name) return i;
        }
        return -1;
    }
}
