/*
 * Builds a small test scene for listening to the run's music and effects. Registration adds the
 * scene to the build list under its name, and the scene's build step lays out a camera, a card of
 * key hints, a dot and a status label. It then hands the dot and label to a behaviour on the
 * canvas, which polls the keys each update and drives both from the music's playback position. The
 * hints and the key handling pair effects with keys by the same index, so the key array and the
 * enum's order must stay in step.
 */
using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.FameWalk.Run;
using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;

namespace Zorv.FameWalk.Content.Sounds;

/// <summary>
/// The run's sounds to listen to, a scene of the build list: <c>famewalk --scene sounds</c>.
/// 1, 2 and 3 play the Pop, Disco and Hip Hop loops (0 stops the music), the letter keys play the
/// effects; a dot pulses on the music's beats and counts them, to check the tempo by eye.
/// </summary>
public static class SoundShowcase
{
    public const string SceneName = "sounds";

    /// <summary>The effect keys, in the order of <see cref="RunSound"/>.</summary>
    public static readonly Key[] EffectKeys = [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P, Key.A, Key.S, Key.D, Key.F, Key.G, Key.H];

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => Build());

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = UiPalette.BackdropBottom;

        RunSound[] sounds = Enum.GetValues<RunSound>();
        var lines = new System.Text.StringBuilder("<b>1</b> Pop   <b>2</b> Disco   <b>3</b> Hip Hop   <b>0</b> stop\n\n");
        // Stops at the shorter list: a sound beyond the last key gets no hint here and no key in
        // SoundKeys.Update.
        for (int i = 0; i < sounds.Length && i < EffectKeys.Length; i++)
        {
            // Two effects to a row: index 0 is followed by spaces, index 1 by a line break.
            lines.Append("<b>").Append(EffectKeys[i]).Append("</b> ").Append(sounds[i]).Append(i % 2 == 1 ? "\n" : "      ");
        }

        // Both are filled in by the OnBuilt and Then callbacks below, so they are read only after
        // the canvas's Build call.
        Transform? dot = null;
        Label? status = null;
        SceneObject canvas = new ScreenCanvas("Sounds Canvas")
        {
            Children =
            [
                new Picture("Card")
                {
                    Place = Place.Pin(new Vector2(0.5f, 0.5f), new Vector2(980f, 760f), new Vector2(0f, 160f)),
                    Sprite = UiSprites.RoundedRect(48),
                    Color = UiPalette.Card,
                    Children =
                    [
                        new TextNode("Keys Text")
                        {
                            Place = Place.Pin(new Vector2(0.5f, 0.5f), new Vector2(920f, 700f)),
                            Text = lines.ToString(),
                            FontSize = 34f,
                            Align = TextAnchor.MiddleCenter,
                            Color = UiPalette.Ink,
                        },
                    ],
                },
                new Picture("Beat Dot")
                {
                    Place = Place.Pin(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, -330f)),
                    Sprite = UiSprites.RoundedRect(60),
                    Color = UiPalette.Pink,
                    OnBuilt = o => dot = o.Transform,
                },
                new TextNode("Beat Text")
                {
                    Place = Place.Pin(new Vector2(0.5f, 0.5f), new Vector2(900f, 80f), new Vector2(0f, -450f)),
                    Text = "no music",
                    FontSize = 36f,
                    Align = TextAnchor.MiddleCenter,
                    Color = UiPalette.OnAccent,
                    Then = label => status = label,
                },
            ],
        }.Build();
        SoundKeys keys = canvas.AddComponent<SoundKeys>();
        keys.Dot = dot;
        keys.Status = status;
    }
}

/// <summary>The showcase's keys, and the beat dot that follows the playing loop.</summary>
public sealed class SoundKeys : Behaviour
{
    private static readonly RunSound[] s_sounds = Enum.GetValues<RunSound>();
    /// <summary>
    /// Index 5 gives "bar 2  beat 2": 5 / 4 + 1 and 5 % 4 + 1.
    /// </summary>
    private static readonly string[] s_beatTexts = Enumerable.Range(0, 16).Select(i => "bar " + (i / 4 + 1) + "  beat " + (i % 4 + 1)).ToArray();

    public Transform? Dot;

    public Label? Status;

    private readonly DanceTheme[] _themes = MusicLoops.Themes.Select(t => new DanceTheme { Name = t, ThemeName = t }).ToArray();
    /// <summary>
    /// Starts at -1, the value for silence, which matches the label's initial "no music".
    /// </summary>
    private int _shownBeat = -1;

    protected override void Update()
    {
        for (int i = 0; i < _themes.Length; i++)
        {
            // Relies on the digit keys having consecutive values: theme 0 is on 1, theme 1 on 2.
            if (Input.GetKeyDown(Key.Alpha1 + i)) RunAudio.PlayMusic(_themes[i]);
        }
        if (Input.GetKeyDown(Key.Alpha0)) RunAudio.StopMusic();
        for (int i = 0; i < s_sounds.Length && i < SoundShowcase.EffectKeys.Length; i++)
        {
            if (Input.GetKeyDown(SoundShowcase.EffectKeys[i])) RunAudio.Play(s_sounds[i]);
        }

        Platform.Audio.AudioSource? music = RunAudio.MusicSource;
        bool playing = music is { IsPlaying: true } && RunAudio.CurrentMusic is not null;
        // Taken from the playback position rather than summed frame times, so the dot cannot drift
        // from the music.
        float beats = playing ? music!.PlaybackTime / MusicLoops.BEAT : 0f;
        float phase = beats - MathF.Floor(beats);
        // Big on the beat, shrinking through it.
        float scale = playing ? 1f + 0.5f * MathF.Exp(-phase * 6f) : 0.6f;
        if (Dot is not null) Dot.LocalScale = new Vector3(scale, scale, 1f);
        // Wraps after 16 beats: 17.3 beats gives index 1, "bar 1  beat 2".
        int beat = playing ? (int)beats % s_beatTexts.Length : -1;
        // The text is set only when the beat changes. With no label the beat is not stored, so a
        // label assigned later is still updated.
        if (beat == _shownBeat || Status is null) return;
        _shownBeat = beat;
        Status.Text = beat < 0 ? "no music" : s_beatTexts[beat];
    }
}
