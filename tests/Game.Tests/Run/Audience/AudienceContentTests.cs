/*
 * Runs the chat, the photographer and the fans on a headless engine and checks their timing, their
 * reuse of lines and their reactions. xUnit makes a new instance of the class for each test, so a
 * test gets its own EngineHost, and Dispose gives it up afterwards. A test builds its content
 * first, steps the host by frames or seconds, then reads the state. Many steps land just before
 * and just after a deadline, so a changed delay or lifetime means redoing the sums here.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Audience;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Tests.Run.Audience;

/// <summary>The audience as the game builds it: the chat panel, the fans and the paparazzi, run headless.</summary>
[Collection(EngineCollection.Name)]
public sealed class AudienceContentTests : IDisposable
{
    // 1/64 s: frames that sum exactly, fine enough to time a flash.
    private const float Frame = EngineHost.ExactFrame / 16f;

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// screen size is set.
    /// </summary>
    private readonly EngineHost _engine = new(Frame);

    public AudienceContentTests() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Overwrites the bot's interval before a frame is stepped, so the first delay is drawn from
    /// the caller's range. Equal ends, such as 1.2 and 1.2, make the pace fixed.
    /// </summary>
    private static ChatMonitor BuildChat(Vector2 interval)
    {
        SceneObject canvas = new Zorv.FameWalk.Content.Ui.ScreenCanvas("Canvas").Build();
        ChatMonitor chat = ChatPanel.Build(canvas.Transform);
        chat.SceneObject.GetComponentInChildren<ChatBot>()!.chatBotData!.SendMessageInterval = interval;
        return chat;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(300f)]
    public void The_chat_waits_its_drawn_delay_before_its_first_line_whenever_the_level_opens(float openedAt)
    {
        // A level opened after the game has run a while: a new scene, as the next level is.
        _engine.StepSeconds(openedAt);
        _engine.LoadEmptyScene();
        ChatMonitor chat = BuildChat(new Vector2(2f, 4f));

        // The delay lies between 2 and 4 s: 1.95 s is just too early for a line, and 1.95 + 2.1 =
        // 4.05 s is just past the latest moment for the first one.
        _engine.StepSeconds(1.95f);
        Assert.Equal(0, chat.MessagesParent!.ChildCount);
        _engine.StepSeconds(2.1f);
        Assert.Equal(1, chat.MessagesParent.ChildCount);

        ChatMessageMonitor line = chat.MessagesParent.GetChild(0).SceneObject.GetComponent<ChatMessageMonitor>()!;
        Assert.Contains(line.Message!.Text, ChatLines.Messages);
        Assert.Contains(line.Avatar!.Sprite!, ChatAvatars.All);
    }

    [Fact]
    public void The_chat_makes_the_lines_that_can_show_at_once_as_it_starts_and_none_while_it_runs()
    {
        ChatMonitor chat = BuildChat(new Vector2(1.2f, 1.2f));
        // Five frames are 5/64 s, about 0.08 s: enough for the warm-up, far short of the first
        // message at 1.2 s.
        _engine.Step(5);
        Assert.Equal(6, chat.Prewarm);
        Assert.Equal(chat.Prewarm, chat.LinesMade);
        // The lines that warmed up went back; the first message is still to come.
        Assert.Equal(0, chat.MessagesParent!.ChildCount);

        _engine.StepSeconds(30f);
        Assert.Equal(chat.Prewarm, chat.LinesMade);
        // A line lives 5 s and a new one comes every 1.2 s; 5 / 1.2 is about 4.2, so four or five
        // show at once.
        Assert.InRange(chat.MessagesParent.ChildCount, 4, 5);
    }

    [Fact]
    public void A_running_chat_reuses_its_few_lines_and_allocates_nothing_once_warm()
    {
        ChatMonitor chat = BuildChat(new Vector2(1f, 1.5f));
        // 40 s at most 1.5 s apart: 26 lines or more, never more than 5 on screen (5 s each).
        _engine.StepSeconds(40f);
        // Read before the measured stretch, so that comparing it afterwards shows whether those
        // seconds made another line.
        int made = chat.LinesMade;
        Assert.InRange(made, 4, 6);
        Assert.InRange(chat.MessagesParent!.ChildCount, 3, 5);

        long bytes = Allocations.Least(() => _engine.StepSeconds(10f));
        Assert.Equal(0, bytes);
        Assert.Equal(made, chat.LinesMade);
        // Every line on the list is live; the idle ones wait elsewhere, switched off.
        for (int i = 0; i < chat.MessagesParent.ChildCount; i++) Assert.True(chat.MessagesParent.GetChild(i).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Chat_lines_stack_newest_last_at_their_own_height_and_each_goes_after_five_seconds()
    {
        // An interval of 100 s keeps the bot quiet for the whole test, so the list holds just the
        // lines sent by hand.
        ChatMonitor chat = BuildChat(new Vector2(100f, 100f));
        ChatBot bot = chat.SceneObject.GetComponentInChildren<ChatBot>()!;
        bot.SendRandomBotMessage();
        _engine.StepSeconds(1f);
        bot.SendRandomBotMessage();
        _engine.Step();
        Transform list = chat.MessagesParent!;
        Assert.Equal(2, list.ChildCount);
        RectTransform older = RectTransform.Of(list.GetChild(0).SceneObject), newer = RectTransform.Of(list.GetChild(1).SceneObject);
        Assert.Equal(ChatPanel.LineHeight, older.Rect.Height, 0.5f);
        Assert.Equal(ChatPanel.LineHeight, newer.Rect.Height, 0.5f);
        // Lower on the panel is newer.
        Assert.True(newer.Transform.Position.Y < older.Transform.Position.Y);

        // Brings the older line to about 4.9 s and the newer to about 3.9 s, so both still show.
        // The next 0.2 s take the older past 5 s, and one more second does the same for the newer.
        _engine.StepSeconds(ChatMessageMonitor.LIFETIME - 1f - 0.1f);
        Assert.Equal(2, list.ChildCount);
        _engine.StepSeconds(0.2f);
        Assert.Equal(1, list.ChildCount);
        _engine.StepSeconds(1f);
        Assert.Equal(0, list.ChildCount);
    }

    [Fact]
    public void A_photographer_flashes_twice_each_shooting_cycle_where_its_cycle_offset_puts_the_snaps()
    {
        Paparazzi paparazzi = AudienceFigures.Photographer("Paparazzi", Vector3.Zero, 0f);
        var flashes = new List<float>();
        float last = float.MaxValue;
        bool wasPlaying = false;
        float start = Time.GameTime;
        // Three whole cycles with two snaps each give the six flashes expected below, wherever in
        // the clip the photographer starts.
        while (Time.GameTime - start < 3f * AudienceFigures.ShootLength)
        {
            _engine.Step();
            // A flash restarts its system: it starts playing, or its clock goes back.
            bool playing = paparazzi.Flash!.IsPlaying;
            // Looking at IsPlaying alone would miss a flash that restarts while the one before is
            // still running; the clock falling below its last reading catches that.
            if (playing && (!wasPlaying || paparazzi.Flash.Time < last)) flashes.Add(Time.GameTime - start);
            wasPlaying = playing;
            last = paparazzi.Flash.Time;
        }

        Assert.Equal(6, flashes.Count);
        float gap = AudienceFigures.FlashTimes[1] - AudienceFigures.FlashTimes[0];
        // The offset is a share of the clip, so a snap at clip time s comes s - offset * length
        // after the start, wrapped into one cycle. With length 4, s = 1 and offset 0.5 that is 1 -
        // 2 = -1; C# keeps the minus sign in a remainder, so a length is added and the result is
        // 3.
        float offset = paparazzi.Animator!.GetFloat(Paparazzi.A_HASH_FLOAT_CYCLEOFFSET);
        Assert.InRange(offset, 0f, 1f);
        // The state plays from the first frame; the offset moves the clip's time on by that share.
        float firstSnap = ((AudienceFigures.FlashTimes[0] - offset * AudienceFigures.ShootLength) % AudienceFigures.ShootLength + AudienceFigures.ShootLength) % AudienceFigures.ShootLength;
        float secondSnap = (firstSnap + gap) % AudienceFigures.ShootLength;
        // The offset can fall between the two snaps, and then the second one flashes first: with
        // length 4, a first snap at 3 and a gap of 1.5, the second lands at 0.5.
        float first = MathF.Min(firstSnap, secondSnap);
        Assert.Equal(first, flashes[0], 3f * Frame);
        // Compares a flash with the one two places back, which is the same snap one cycle earlier;
        // neighbours in the list are unevenly spaced.
        for (int i = 2; i < flashes.Count; i++) Assert.Equal(AudienceFigures.ShootLength, flashes[i] - flashes[i - 2], 2f * Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_fan_cheers_at_a_good_costume_and_boos_at_a_bad_one_then_idles_again(bool good)
    {
        EnvironmentBehavior environment = AudienceFigures.Environment();
        var fans = new List<EnvironmentGirlBehavior>();
        for (int i = 0; i < AudienceFigures.FanLooks.Length; i++)
            fans.Add(AudienceFigures.FanGirl("Fan " + i, new Vector3(i, 0f, 0f), 90f, AudienceFigures.FanLooks[i]));
        _engine.Step();
        // Compares order as well as content: the fans must be listed in the order they were made.
        Assert.Equal(fans.Select(f => f.playerParticleBehavior), environment.PlayerParticleBehaviors);
        Assert.All(fans, f => Assert.False(f.playerParticleBehavior!.Like!.IsPlaying || f.playerParticleBehavior.Dislike!.IsPlaying));

        if (good) environment.PlayLikeParticles();
        else environment.PlayDislikeParticles();
        // The effects need a frame to emit, or the particle count below could still be zero.
        _engine.Step();

        foreach (EnvironmentGirlBehavior fan in fans)
        {
            PlayerParticleBehavior effects = fan.playerParticleBehavior!;
            Assert.Equal(good, effects.Like!.IsPlaying);
            Assert.Equal(!good, effects.Dislike!.IsPlaying);
            Assert.True((good ? effects.Like : effects.Dislike).ParticleCount > 0);
            FanReaction reaction = fan.SceneObject.GetComponent<FanReaction>()!;
            // Mood is 1 while cheering, -1 while booing and 0 when idle; the animator's Sad flag
            // goes with -1.
            Assert.Equal(good ? 1 : -1, reaction.Mood);
            Assert.Equal(!good, reaction.Animator!.GetBool(CharacterAnimator.Sad));
        }

        _engine.StepSeconds(FanReaction.ReactionTime + 0.1f);
        Assert.All(fans, f => Assert.Equal(0, f.SceneObject.GetComponent<FanReaction>()!.Mood));
        Assert.All(fans, f => Assert.False(f.SceneObject.GetComponent<FanReaction>()!.Animator!.GetBool(CharacterAnimator.Sad)));
    }
}
