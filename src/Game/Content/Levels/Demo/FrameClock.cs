using System.Globalization;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Content.Levels.Demo;

/// <summary>
/// The demo level's stand-in for a run: once the level starts it completes it after
/// <see cref="Seconds"/> of game time, and counts down on its label meanwhile. Its panel shows
/// only while the level is being played.
/// </summary>
public sealed class FrameClock : ZorvBehaviour
{
    public const float Seconds = 5f;
    public const float MenuDelay = 1f;
    private const string Prefix = "The run is on its way · level ends in ";

    private readonly char[] _buffer = new char[64];
    private float _remaining = -1f;
    private int _shown = -1;

    public Label? Label;

    /// <summary>The panel shown during play.</summary>
    public SceneObject? Panel;

    public override void OnLevelStarted()
    {
        _remaining = Seconds;
        _shown = -1;
    }

    protected override void Update()
    {
        GameManager? gm = GameManager.Instance;
        bool playing = gm is not null && gm.IsGamePlaying && _remaining > 0f;
        if (Panel is not null && Panel.ActiveSelf != playing) Panel.SetActive(playing);
        if (!playing) return;
        _remaining -= Time.DeltaTime;
        if (_remaining <= 0f)
        {
            gm!.CompleteLevel(MenuDelay);
            return;
        }
        int whole = (int)MathF.Ceiling(_remaining);
        if (whole == _shown || Label is null) return;
        _shown = whole;
        Prefix.CopyTo(_buffer);
        whole.TryFormat(_buffer.AsSpan(Prefix.Length), out int written, default, CultureInfo.InvariantCulture);
        _buffer[Prefix.Length + written] = ' ';
        _buffer[Prefix.Length + written + 1] = 's';
        Label.SetCharacters(_buffer, 0, Prefix.Length + written + 2);
    }
}
