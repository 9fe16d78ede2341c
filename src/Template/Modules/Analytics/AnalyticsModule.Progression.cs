namespace Zorv.Template.Modules.Analytics;

public partial class AnalyticsModule
{
    /// <summary>
    /// What a progression event is about: a level by number ("level_07") or by full name, with an
    /// optional checkpoint and an optional score.
    /// </summary>
    public struct Progression
    {
        /// <summary>Level number, used when <see cref="levelName"/> is empty.</summary>
        public int level;

        /// <summary>Full progression name; takes the place of <see cref="level"/>.</summary>
        public string? levelName;

        public Checkpoint checkpoint;
        public bool hasCheckpoint;
        public int score;
        public bool hasScore;

        public Progression(int level)
        {
            this.level = level;
            levelName = null;
            checkpoint = new Checkpoint(0, CheckpointState.First);
            hasCheckpoint = false;
            score = -1;
            hasScore = false;
        }

        public Progression(string levelName) : this(0) => this.levelName = levelName;
    }
}
