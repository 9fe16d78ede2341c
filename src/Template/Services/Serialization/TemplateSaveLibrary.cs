namespace Zorv.Template.Services.Serialization;

/// <summary>The library name our save records are filed under; readers match its simple name.</summary>
public static class TemplateSaveLibrary
{
    public const string Name = "ZorvTemplate, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
}
