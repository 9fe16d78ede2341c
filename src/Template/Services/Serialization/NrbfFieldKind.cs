namespace Zorv.Template.Services.Serialization;

/// <summary>What one member of a saved class record holds, and so how it is encoded.</summary>
public enum NrbfFieldKind
{
    Boolean,
    Int32,
    Int64,
    Single,
    Double,

    /// <summary>A string object, or null.</summary>
    String,

    /// <summary>A <c>List&lt;string&gt;</c>: a system-class record over a string array.</summary>
    StringList,

    /// <summary>A <c>List&lt;int&gt;</c>: a system-class record over an Int32 primitive array.</summary>
    Int32List,
}
