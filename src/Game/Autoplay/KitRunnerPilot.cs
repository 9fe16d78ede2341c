using Zorv.FameWalk.Content.KitRunner;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting.Scripting;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Kit;

namespace Zorv.FameWalk.Autoplay;

/// <summary>
/// The kit runner as a player sees it: on the menu it buys the upgrades it can pay for, then
/// starts; on the road it looks at the nearest thing ahead and swipes (or, on a winding road,
/// slides) to the side it wants: the
/// gate that leaves the bigger crowd, away from a hazard on one side, onto the power-up and the
/// coins. Each gate and hazard is one choice, right with the skill's chance.
/// </summary>
public sealed class KitRunnerPilot : IAutoplayPilot
{
    /// <summary>How far ahead it looks, road units.</summary>
    public const float Horizon = 14f;

    /// <summary>How much nearer than the next gate, hazard or power-up a coin must be to be worth going for, road units: a side change takes about this long.</summary>
    public const float CoinLead = 4.5f;

    /// <summary>Pixels a swipe moves before the finger lifts: past the detector's least distance.</summary>
    public const int SwipePixels = 30;

    private readonly List<IdleUpgradeMonitor> _monitors = [];
    private readonly Dictionary<object, bool> _choices = [];
    private KitCourse? _course;
    private KitLeader? _leader;
    private string? _shown;
    private float _shownSince;
    private int _swipe;
    private int _swiped;

    public float Fame => EngineObject.Exists(_leader) && _leader.Crowd is { } crowd ? crowd.Size : 0f;

    public void Update(AutoplayControls controls)
    {
        Follow();
        if (GameManager.Instance is not { IsGamePlaying: true } || !EngineObject.Exists(_leader) || !EngineObject.Exists(_course))
        {
            _swipe = 0;
            controls.Lift();
            if (!BuyUpgrade(controls)) PressMenu(controls, FameWalkPilot.Buttons);
            return;
        }
        _shown = null;
        if (_swipe != 0)
        {
            Swipe(controls);
            return;
        }
        int want = Wanted(controls);
        if (_leader.Follower is { } follower)
        {
            Slide(controls, follower, want);
            return;
        }
        float heading = _leader.Movement is { } m ? m.horizontalVelocity.X : 0f;
        if (want != 0 && MathF.Sign(heading) != want)
        {
            _swipe = want;
            _swiped = 0;
            Swipe(controls);
        }
    }

    // On a winding road: the finger slides by as much as moves her to the wanted side's lane, and lifts once she is there.
    private void Slide(AutoplayControls controls, RunnerExtension.SplineFollower follower, int want)
    {
        float here = _leader!.LaneX;
        float target = want * KitCourse.Lane;
        if (want == 0 || MathF.Abs(target - here) < 0.05f)
        {
            controls.Lift();
            return;
        }
        int width = Math.Max(1, Screen.Width);
        int pixels = (int)MathF.Round((target - here) / Math.Max(0.01f, follower.horizontalSpeed) * width);
        if (pixels == 0) pixels = Math.Sign(target - here);
        controls.Slide(pixels);
    }

    // A finger down, moved past the detector's distance, lifted.
    private void Swipe(AutoplayControls controls)
    {
        if (_swiped >= SwipePixels)
        {
            controls.Lift();
            _swipe = 0;
            return;
        }
        _swiped += Math.Abs(controls.Slide(_swipe * SwipePixels));
    }

    // The side the nearest thing ahead asks for: -1 left, 1 right, 0 either.
    private int Wanted(AutoplayControls controls)
    {
        KitCourse course = _course!;
        float z = _leader!.Distance;
        float best = Horizon;
        int want = 0;
        foreach (KitCourse.GatePair pair in course.Gates)
        {
            float ahead = pair.Z - z;
            if (ahead < -0.3f || ahead >= best || Spent(pair)) continue;
            int size = _leader.Crowd?.Size ?? 0;
            int better = pair.Left.GetValue(size) >= pair.Right.GetValue(size) ? -1 : 1;
            best = ahead;
            want = Choose(controls, pair.Left, better);
        }
        foreach (KitCourse.Hazard hazard in course.Hazards)
        {
            float ahead = hazard.Z - z;
            if (ahead < -0.5f || ahead >= best || hazard.Side == 0 || !EngineObject.Exists(hazard.Trigger)) continue;
            best = ahead;
            want = Choose(controls, hazard.Trigger, -hazard.Side);
        }
        foreach (KitCourse.Spot<SpeedPickup> pickup in course.PowerUps)
        {
            if (!EngineObject.Exists(pickup.Thing) || pickup.Thing.Taken) continue;
            float ahead = pickup.Z - z;
            if (ahead < -0.3f || ahead >= best) continue;
            best = ahead;
            want = pickup.Side;
        }
        // Coins only while nothing else asks for a side soon: a gate, a hazard or the power-up comes first.
        float coinBest = Math.Min(Horizon, best - CoinLead);
        foreach (KitCourse.Spot<AddGoldOnCollision> coin in course.Coins)
        {
            if (!EngineObject.Exists(coin.Thing)) continue;
            float ahead = coin.Z - z;
            if (ahead < -0.3f || ahead >= coinBest) continue;
            coinBest = ahead;
            want = coin.Side;
        }
        return want;
    }

    private static bool Spent(KitCourse.GatePair pair) =>
        pair.Left.GetComponent<ApplyMultiplier>() is { executed: true } || pair.Right.GetComponent<ApplyMultiplier>() is { executed: true };

    // One roll per gate pair or hazard: the right side, or with the skill's miss the other one.
    // The right side itself is judged afresh each frame, as the crowd may change on the way.
    private int Choose(AutoplayControls controls, object key, int right)
    {
        if (!_choices.TryGetValue(key, out bool hit))
        {
            hit = controls.ChooseRight();
            _choices.Add(key, hit);
        }
        return hit ? right : -right;
    }

    // On the menu: an upgrade it can pay for first.
    private bool BuyUpgrade(AutoplayControls controls)
    {
        if (ZorvTemplate.UI is not { } ui || !ui.IsVisible(Template.Modules.UI.UIElementType.MainMenu)) return false;
        foreach (IdleUpgradeMonitor monitor in _monitors)
        {
            if (!EngineObject.Exists(monitor) || !monitor.EnoughCoins) continue;
            string name = monitor.UpgradeType == KitUpgrades.Crowd ? KitRunnerScreens.CrowdButtonName : KitRunnerScreens.CoinsButtonName;
            return PressMenu(controls, name);
        }
        return false;
    }

    private bool PressMenu(AutoplayControls controls, params ReadOnlySpan<string> buttons)
    {
        foreach (string button in buttons)
        {
            if (!EngineScriptScene.Instance.TryFindButton(button, out _)) continue;
            if (!ReferenceEquals(_shown, button))
            {
                _shown = button;
                _shownSince = Time.UnscaledTime;
                return true;
            }
            if (Time.UnscaledTime - _shownSince < FameWalkPilot.PressDelay) return true;
            if (controls.Press(button)) _shown = null;
            return true;
        }
        _shown = null;
        return false;
    }

    // The level on the screen changed: look it over once.
    private void Follow()
    {
        KitCourse? course = KitCourse.Current;
        if (ReferenceEquals(course, _course)) return;
        _course = course;
        _leader = course?.Leader;
        _choices.Clear();
        _monitors.Clear();
        SceneObject.FindAll(_monitors, includeInactive: true);
    }
}
