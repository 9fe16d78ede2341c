namespace Zorv.Platform.Core;

/// <summary>
/// What a host runs: it registers scenes, blueprints, data assets and launch hooks on a clean
/// engine, then the host loads the first scene of the build list. It may be asked to register
/// more than once, each time on a clean engine (to read the build list before a host starts).
/// </summary>
public interface IGame
{
    void Register();
}
