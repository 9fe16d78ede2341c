using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Gallery;

/// <summary>One level described as its own data asset: the scene name and its gallery picture.</summary>
public sealed class LevelData : DataAsset
{
    private string m_ID = "";
    private Sprite? m_Icon;

    public string ID
    {
        get => m_ID;
        init => m_ID = value ?? "";
    }

    public Sprite? Icon
    {
        get => m_Icon;
        init => m_Icon = value;
    }
}
