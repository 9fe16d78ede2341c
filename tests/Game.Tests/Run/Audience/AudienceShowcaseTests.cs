/*
 * Launches the audience scene through the game's own build list and checks its overlay camera, its
 * key controls and its blueprints. The constructor finds the scene's index, starts the host,
 * launches the game at that index and steps one frame, so a test begins with the scene already
 * running. The tests then reach its objects through Camera.Main, EnvironmentBehavior.Instance and
 * lookups by name, which ties them to the names used in the scene.
 */
using Zorv.FameWalk.Content.Audience;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;

namespace Zorv.FameWalk.Tests.Run.Audience;

/// <summary>The <c>audience</c> scene opened from the game's build list, as <c>--scene audience</c> does.</summary>
[Collection(EngineCollection.Name)]
public sealed class AudienceShowcaseTests : IDisposable
{
    /// <summary>
    /// Assigned in the constructor and not in an initializer, which would run before the build list
    /// is read.
    /// </summary>
    private readonly EngineHost _engine;

    public AudienceShowcaseTests()
    {
        // Read before the host starts: reading the build list resets the engine.
        int index = Engine.ReadBuildList(new FameWalkGame()).ToList().IndexOf(AudienceShowcase.SceneName);
        // IndexOf gives -1 for a missing scene; stopping here names the cause before that index
        // reaches Launch.
        Assert.True(index >= 0, "the audience scene is in the build list");
        _engine = new EngineHost();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _engine.Host.Launch(new FameWalkGame(), index);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_reaction_camera_rides_the_main_camera_stack_only_while_it_is_enabled()
    {
        Camera main = Camera.Main!;
        Camera overlay = SceneObject.Find("Reaction Camera")!.GetComponent<Camera>()!;
        Assert.Equal([overlay], main.Stack);
        Assert.True(overlay.IsOverlay);

        overlay.SceneObject.SetActive(false);
        Assert.Empty(main.Stack);
        overlay.SceneObject.SetActive(true);
        // Switching on an object that is already on must not stack its camera a second time.
        overlay.SceneObject.SetActive(true);
        Assert.Equal([overlay], main.Stack);
        // Here the object stays active and just the component goes off, which must empty the stack
        // as well.
        overlay.SceneObject.GetComponent<MainCameraStack>()!.Enabled = false;
        Assert.Empty(main.Stack);

        // The fans' hearts are drawn by that camera alone.
        var systems = new List<ParticleSystem>();
        SceneObject.FindAll(systems);
        ParticleSystem like = systems.First(s => s.Name == "Like");
        Assert.False(main.CullingMask.Contains(like.SceneObject.Layer));
        Assert.True(overlay.CullingMask.Contains(like.SceneObject.Layer));
    }

    [Theory]
    [InlineData(Key.G, true)]
    [InlineData(Key.Alpha1, true)]
    [InlineData(Key.B, false)]
    [InlineData(Key.Alpha2, false)]
    public void A_key_plays_every_fans_like_or_dislike(Key key, bool good)
    {
        EnvironmentBehavior fans = EnvironmentBehavior.Instance!;
        Assert.Equal(4, fans.PlayerParticleBehaviors.Count);
        // The key has to be down while a frame runs for the scene to see it, so it is released
        // after the step.
        _engine.Host.KeyDown(key);
        _engine.Step();
        _engine.Host.KeyUp(key);
        Assert.All(fans.PlayerParticleBehaviors, p => Assert.Equal(good, p.Like!.IsPlaying));
        Assert.All(fans.PlayerParticleBehaviors, p => Assert.Equal(!good, p.Dislike!.IsPlaying));
    }

    [Fact]
    public void The_roadside_blueprints_make_fans_that_register_in_turn_of_looks_and_photographers_that_shoot()
    {
        EnvironmentBehavior fans = EnvironmentBehavior.Instance!;
        // The scene has fans of its own, so the test counts the increase and not the total.
        int before = fans.PlayerParticleBehaviors.Count;
        Blueprint fan = Resources.Load<Blueprint>(AudienceContent.FanGirlBlueprint)!;
        SceneObject first = fan.Instantiate(), second = fan.Instantiate();
        SceneObject photographer = Resources.Load<Blueprint>(AudienceContent.PaparazziBlueprint)!.Instantiate();
        _engine.Step();

        Assert.Equal(before + 2, fans.PlayerParticleBehaviors.Count);
        // Each fan made takes the next look: two in a row never dress alike.
        Assert.NotEqual(Tops(first), Tops(second));
        Paparazzi paparazzi = photographer.GetComponent<Paparazzi>()!;
        Assert.NotNull(paparazzi.Flash);
        Assert.True(paparazzi.Animator!.GetCurrentAnimatorStateInfo(0).IsName(AudienceFigures.ShootState));
    }

    /// <summary>
    /// Reduces a fan's look to one string: the distinct material colours of the mesh renderers in
    /// its hierarchy, sorted and joined. Sorting makes the order of the renderers irrelevant, so
    /// two fans differ here just when their sets of colours differ.
    /// </summary>
    private static string Tops(SceneObject fan)
    {
        var renderers = new List<MeshRenderer>();
        fan.GetComponentsInChildren(renderers);
        return string.Join(",", renderers.Select(r => r.SharedMaterial!.Color.ToString()).Distinct().Order());
    }
}
