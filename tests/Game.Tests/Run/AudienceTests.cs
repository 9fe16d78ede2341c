/*
 * Checks the audience components one by one on small hand-built objects, without the game's real
 * panel, figures or scenes. A test calls Boot first, which sets up the run it works in, then
 * builds what it needs, steps time and reads the result. Chat and Bot make the two halves of the
 * chat; the tests never link them, so the bot has to find the chat by itself. Sounds are read from
 * SoundLog, which is told to register before the action that should be heard.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.FameWalk.Run.Sound;
using Zorv.FameWalk.Tests.Run.Sound;
using Zorv.Platform.Audio;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Tests.Run;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because Time, Camera.Main
/// and AudioSource.Active are shared by the whole process.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AudienceTests : RunFixture
{
    /// <summary>
    /// Makes the least a chat needs: a parent for the lines and a blueprint whose delegate builds a
    /// line with a text label and no avatar.
    /// </summary>
    private static ChatMonitor Chat()
    {
        var obj = new SceneObject("Chat");
        ChatMonitor chat = obj.AddComponent<ChatMonitor>();
        chat.MessagesParent = new SceneObject("Lines", obj.Transform).Transform;
        chat.MessageBlueprint = new Blueprint("Line", parent =>
        {
            var line = new SceneObject("Line", parent);
            ChatMessageMonitor m = line.AddComponent<ChatMessageMonitor>();
            m.Message = new SceneObject("Text", line.Transform).AddComponent<Label>();
            return line;
        });
        return chat;
    }

    private static ChatBot Bot() => Authored<ChatBot>(b => b.chatBotData = new ChatBotData
    {
        SendMessageInterval = new Vector2(2f, 4f),
        Messages = ["so cute!", "queen"],
    });

    /// <summary>
    /// Adds the component while its object is switched off, lets the caller fill its fields and
    /// then switches the object on, so the component is first enabled with its data in place.
    /// </summary>
    private static T Authored<T>(Action<T> author) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        T c = obj.AddComponent<T>();
        author(c);
        obj.SetActive(true);
        return c;
    }

    [Fact]
    public void The_first_chat_line_waits_its_drawn_delay_on_a_later_level_too_and_each_line_goes_after_five_seconds()
    {
        Boot();
        // A later level: the game clock has long passed the chat's interval.
        StepSeconds(30f);
        Assert.True(Time.GameTime > 4f);
        ChatMonitor chat = Chat();
        Bot();

        // 1.9 s is under the shortest delay of 2 s, and 1.9 + 2.2 = 4.1 s is over the longest of 4
        // s.
        StepSeconds(1.9f);
        Assert.Equal(0, chat.MessagesParent!.ChildCount);
        StepSeconds(2.2f);
        Assert.Equal(1, chat.MessagesParent.ChildCount);
        string text = chat.MessagesParent.GetChild(0).SceneObject.GetComponentInChildren<Label>()!.Text;
        Assert.Contains(text, (string[])["so cute!", "queen"]);

        // Lines every 2 to 4 seconds, each gone 5 seconds after it came.
        StepSeconds(20f);
        // At 4 s apart a 5 s life keeps at least one line showing, and at 2 s apart 5 / 2 = 2.5
        // allows at most three.
        Assert.InRange(chat.MessagesParent.ChildCount, 1, 3);
    }

    [Fact]
    public void Without_a_chat_on_screen_the_bot_sends_nothing_but_keeps_its_pace()
    {
        Boot();
        Bot();
        // Ten seconds are time for two to five lines, so a bot that queued them would deliver
        // several as soon as a chat appears.
        StepSeconds(10f);
        ChatMonitor chat = Chat();
        // Nothing was saved up: the next line comes within one interval, alone.
        StepSeconds(4.1f);
        Assert.Equal(1, chat.MessagesParent!.ChildCount);
    }

    [Fact]
    public void A_costume_makes_every_girl_along_the_road_cheer_or_boo()
    {
        Boot();
        EnvironmentBehavior crowd = new SceneObject("Crowd").AddComponent<EnvironmentBehavior>();
        var girls = new List<PlayerParticleBehavior>();
        for (int i = 0; i < 2; i++)
        {
            var girl = new SceneObject("Girl " + i);
            PlayerParticleBehavior p = girl.AddComponent<PlayerParticleBehavior>();
            p.Like = new SceneObject("Like", girl.Transform).AddComponent<ParticleSystem>();
            p.Dislike = new SceneObject("Dislike", girl.Transform).AddComponent<ParticleSystem>();
            // A system that started by itself would look like a reaction, so both wait for an
            // explicit play.
            p.Like.Main.PlayOnAwake = false;
            p.Dislike.Main.PlayOnAwake = false;
            girl.AddComponent<EnvironmentGirlBehavior>().playerParticleBehavior = p;
            girls.Add(p);
        }
        // The girls are compared with the crowd's list after a frame, which gives them the chance
        // to register.
        Step();
        Assert.Equal(girls, crowd.PlayerParticleBehaviors);

        SoundLog.RegisterAll();
        crowd.PlayLikeParticles();
        Assert.All(girls, g => Assert.True(g.Like!.IsPlaying));
        Assert.All(girls, g => Assert.False(g.Dislike!.IsPlaying));
        crowd.PlayDislikeParticles();
        Assert.All(girls, g => Assert.True(g.Dislike!.IsPlaying));
        // The whole crowd is one cheer and one boo.
        Assert.Equal([RunSound.Cheer, RunSound.Boo], SoundLog.Playing());
    }

    [Fact]
    public void A_random_opener_shows_exactly_one_object_each_time_it_is_enabled()
    {
        Boot();
        SceneObject[] props = [new("A"), new("B"), new("C")];
        RandomSceneObjectOpener opener = Authored<RandomSceneObjectOpener>(o => o.Objects.AddRange(props));
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            Assert.Single(props, p => p.ActiveSelf);
            seen.Add(props.Single(p => p.ActiveSelf).Name);
            // Turning the component off and on makes it choose again, so one opener gives thirty
            // draws.
            opener.Enabled = false;
            opener.Enabled = true;
        }
        // If the draws are even, the chance that one of three props is missing after thirty is
        // about 3 * (2/3)^30, or one in sixty thousand.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void An_overlay_camera_is_stacked_on_the_main_camera_while_enabled_and_paparazzi_are_out_of_step()
    {
        RunRig rig = Boot();
        // The main camera is tagged and in place before the overlay is switched on, because the
        // overlay joins its stack at that moment.
        var mainObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera main = mainObject.AddComponent<Camera>();
        var overlayObject = new SceneObject("Overlay");
        overlayObject.SetActive(false);
        Camera overlay = overlayObject.AddComponent<Camera>();
        MainCameraStack stack = overlayObject.AddComponent<MainCameraStack>();
        overlayObject.SetActive(true);
        Assert.Equal([overlay], main.Stack);
        stack.Enabled = false;
        Assert.Empty(main.Stack);

        // The component goes on the player because she already has an animator, the one whose
        // cycle offset is read below.
        Paparazzi paparazzi = rig.Player.AddComponent<Paparazzi>();
        paparazzi.Flash = new SceneObject("Flash").AddComponent<ParticleSystem>();
        paparazzi.Flash.Main.PlayOnAwake = false;
        Step();
        Assert.InRange(rig.Animator.Animator!.GetFloat(Paparazzi.A_HASH_FLOAT_CYCLEOFFSET), 0f, 1f);
        SoundLog.RegisterAll();
        paparazzi.PlayFlash();
        Assert.True(paparazzi.Flash.IsPlaying);
        AudioSource click = Assert.Single(AudioSource.Active, s => s.IsPlaying && s.Clip == RunAudio.Clip(RunSound.CameraFlash));
        // A spatial blend of 1 makes the click fully positional, so it must also sit where the
        // photographer stands.
        Assert.Equal((1f, paparazzi.Transform.Position), (click.SpatialBlend, click.Transform.Position));
    }
}
