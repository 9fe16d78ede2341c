using Zorv.Game.Content;
using Zorv.Game.Content.Levels;
using Zorv.Platform;
using Zorv.Template.Core;

namespace Zorv.Game;

/// <summary>The shipped game: the template's launch hooks, its root and configurations, and the level scenes.</summary>
public sealed class FameWalkGame : IGame
{
    public void Register()
    {
        ZorvTemplateSetup.InstallLaunchHooks();
        TemplateContent.Register();
        LevelScenes.Register();
    }
}
