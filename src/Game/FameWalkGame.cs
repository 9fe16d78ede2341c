using Zorv.FameWalk.Content;
using Zorv.FameWalk.Content.Arena;
using Zorv.FameWalk.Content.Audience;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Finish;
using Zorv.FameWalk.Content.Gallery;
using Zorv.FameWalk.Content.Levels;
using Zorv.FameWalk.Content.Menus;
using Zorv.FameWalk.Content.Particles;
using Zorv.FameWalk.Content.Road;
using Zorv.FameWalk.Content.Sounds;
using Zorv.FameWalk.Content.Stress;
using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.FameWalk;

/// <summary>The shipped game: the template's launch hooks, root and configurations, the level scenes, the content they are built from (characters, audience, arena and finish blueprints, the run's sounds) and the showcase scenes.</summary>
public sealed class FameWalkGame : IGame
{
    public void Register()
    {
        ZorvTemplateSetup.InstallLaunchHooks();
        TemplateContent.Register();
        LevelScenes.Register();
        UiGallery.Register();
        RoadShowcase.Register();
        ParticleShowcase.Register();
        AudienceShowcase.Register();
        MenuShowcase.Register();
        Cast.Register();
        AudienceContent.Register();
        CharacterShowcase.Register();
        Content.Hud.HudShowcase.Register();
        RunSounds.Register();
        SoundShowcase.Register();
        ArenaContent.Register();
        FinishContent.Register();
        ArenaShowcase.Register();
        Content.KitRunner.KitRunnerLevels.Register();
        StressScene.Register();
    }
}
