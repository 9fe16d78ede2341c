using Zorv.Platform.Rendering;

namespace Zorv.Template.Modules.Gallery;

public sealed partial class GalleryConfiguration
{
    /// <summary>One level of a configuration: its scene name, its gallery picture and its position.</summary>
    public sealed class LevelHolder
    {
        public LevelHolder(string id, Sprite? icon, int index)
        {
            ID = id ?? "";
            Icon = icon;
            Index = index;
        }

        /// <summary>The level's ID, which is the name of its scene.</summary>
        public string ID { get; set; }

        /// <summary>Picture shown in the gallery; may be missing.</summary>
        public Sprite? Icon { get; set; }

        /// <summary>Position in the configuration's levels; rewritten when the configuration is installed.</summary>
        public int Index { get; set; }
    }
}
