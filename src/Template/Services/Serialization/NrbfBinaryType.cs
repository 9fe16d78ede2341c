namespace Zorv.Template.Services.Serialization;

/// <summary>Member type tags of a class record's type info (the decoder keeps its own internal).</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}
