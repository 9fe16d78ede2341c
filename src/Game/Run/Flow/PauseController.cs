using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using DeviceInput = Zorv.Platform.Devices.Input;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Escape pauses a level being played (the game clock stops, the pause panel shows) and resumes
/// it; the panel's buttons resume or restart. Outside play (menus, the level's end) Escape does
/// nothing here.
/// </summary>
public sealed class PauseController : Behaviour
{
    public SceneObject? Panel;

    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    protected override void Update()
    {
        if (!DeviceInput.GetKeyDown(Key.Escape)) return;
        if (IsPaused) Resume();
        else if (GameManager.Instance is { IsGamePlaying: true }) Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        Panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _timeScaleBefore;
        Panel?.SetActive(false);
    }

    /// <summary>The same level again: the game manager resets the clock as it reloads.</summary>
    public void Restart()
    {
        Panel?.SetActive(false);
        IsPaused = false;
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            Time.TimeScale = 1f;
            return;
        }
        gm.RestartLevelClickEvent();
    }

    protected override void OnDestroy()
    {
        // A level unloaded while paused must not leave the next one frozen.
        if (IsPaused) Time.TimeScale = _timeScaleBefore;
    }
}
