namespace Zorv.Template.Modules.Gallery;

public sealed partial class GalleryModule
{
    /// <summary>
    /// The gallery's persistent record (levels.dat): level progression and best scores. Field
    /// names are the member names in the file, so they keep the file's spelling. A new instance
    /// is the fresh record of a first launch.
    /// </summary>
    public sealed class SaveData
    {
        /// <summary>IDs of levels with a submitted score, in order of first submission.</summary>
        public List<string?> passedLevels = [];

        /// <summary>Best score of the level at the same position in <see cref="passedLevels"/>.</summary>
        public List<int> highscores = [];

        /// <summary>Position of the active level in the configuration's levels.</summary>
        public int activeLevelIndex;

        /// <summary>ID of the active level.</summary>
        public string? activeLevelID;

        /// <summary>Completed stages.</summary>
        public int stage;

        /// <summary>Position within the current stage.</summary>
        public int checkpoint;

        /// <summary>Number of times the player moved on to a next level.</summary>
        public int totalPlayedLevelCount;
    }
}
