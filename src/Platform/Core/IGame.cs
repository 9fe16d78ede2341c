namespace Zorv.Platform.Core;

/// <summary>
/// What a host runs: it registers scenes, blueprints, data assets and launch hooks on a clean
/// engine, then the host loads the first scene of the build list.
/// </summary>
public interface IGame
{
    void Register();
}
