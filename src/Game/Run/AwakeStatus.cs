namespace Zorv.FameWalk.Run;

/// <summary>Whether a <see cref="Ragdoll"/> starts limp or under animation.</summary>
public enum AwakeStatus
{
    OpenOnAwake = 0,
    CloseOnAwake = 1,
}
