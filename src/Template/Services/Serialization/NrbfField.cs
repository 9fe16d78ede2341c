namespace Zorv.Template.Services.Serialization;

/// <summary>One member of a saved class record: its name in the stream and what it holds.</summary>
public readonly record struct NrbfField(string Name, NrbfFieldKind Kind);
