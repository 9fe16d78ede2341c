namespace Zorv.Template.Modules.Analytics;

public partial class AnalyticsModule
{
    /// <summary>A sub-step within a level, sent as the progression's second name.</summary>
    public struct Checkpoint
    {
        public int index;
        public CheckpointState state;

        public Checkpoint(int index, CheckpointState state)
        {
            this.index = index;
            this.state = state;
        }
    }
}
