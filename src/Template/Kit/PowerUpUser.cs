using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.Template.Kit;

/// <summary>
/// Holds the power-ups in effect and ticks their timers with scaled time; each one whose timer
/// stopped is unloaded after the frame. Picking up a power-up equal to one held restarts the held
/// one's timer and raises <see cref="OnPowerUpAdd"/> again (so the pop-up shows), without loading
/// the effect a second time: it was loaded once and will be unloaded once.
/// </summary>
public sealed class PowerUpUser : SingletonBehaviour<PowerUpUser>
{
    public List<IPowerUp> timedEffects = [];

    public List<IPowerUp> disposables = [];

    public event Action<IPowerUp>? OnPowerUpAdd;

    public event Action<IPowerUp>? OnPowerUpRemove;

    public void Add(IPowerUp effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        int held = timedEffects.IndexOf(effect);
        if (held >= 0)
        {
            timedEffects[held].Restart();
            OnPowerUpAdd?.Invoke(effect);
            return;
        }
        effect.OnLoad();
        OnPowerUpAdd?.Invoke(effect);
        timedEffects.Add(effect);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // By index over the count at the start: an effect may add another while it ticks.
        int count = timedEffects.Count;
        for (int i = 0; i < count && i < timedEffects.Count; i++)
        {
            IPowerUp effect = timedEffects[i];
            effect.Tick(dt);
            if (effect.Stopped && !disposables.Contains(effect)) disposables.Add(effect);
        }
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < disposables.Count; i++)
        {
            IPowerUp effect = disposables[i];
            // Picked up again between its last tick and now: its timer runs again, so it stays.
            if (!effect.Stopped) continue;
            effect.OnUnload();
            OnPowerUpRemove?.Invoke(effect);
            timedEffects.Remove(effect);
        }
        disposables.Clear();
    }
}
