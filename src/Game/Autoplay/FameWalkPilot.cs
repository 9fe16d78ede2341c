using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;
using Zorv.Platform.Splines;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Autoplay;

/// <summary>
/// Fame Walk as a player sees it: the menu's start, the failed screen's retry; on the road the
/// door in each row that shows one of the theme's dances, the good toys to pick up and the bad
/// ones to pass by; in the arena the needle on the gauge and its bands. Each door, toy and arena
/// tap is one choice, right with the skill's chance: a wrong door is a foreign one, a wrong toy
/// is a good one let go or a bad one taken, a wrong arena tap lands outside every good band.
/// Steering is one finger sliding sideways, by as much as moves her where she should be.
/// </summary>
public sealed class FameWalkPilot : IAutoplayPilot
{
    /// <summary>The buttons it presses when they show, in this order: the menu's start, the completed and failed screens' ways on.</summary>
    public static readonly string[] Buttons = ["StartButton", "NextLevelButton", "RetryButton"];

    /// <summary>Seconds a button has shown before it is pressed, as a person takes in a screen first.</summary>
    public const float PressDelay = 0.4f;

    /// <summary>How far to the side of a bad toy she passes, road units.</summary>
    public const float PassBy = 0.9f;

    private readonly List<Row> _rows = [];
    private readonly List<Item> _items = [];
    private readonly List<DoorsHolder> _holders = [];
    private readonly List<Collectable> _collectables = [];
    private LevelCreator? _level;
    private PlayerStateBehavior? _player;
    private PlayerMovementBehavior? _movement;
    private SplineController? _controller;
    private BattleArena? _arena;
    private int _arenaChoice;
    private bool _wasWalking;
    private float _aim;
    private string? _shown;
    private float _shownSince;

    public float Fame => FamousBarMonitor.Instance?.FamousPercent ?? 0f;

    public void Update(AutoplayControls controls)
    {
        Follow();
        if (GameManager.Instance is not { IsGamePlaying: true })
        {
            _wasWalking = false;
            controls.Lift();
            PressMenu(controls);
            return;
        }
        _shown = null;
        if (_arena is { IsTriggered: true, IsTapped: false } arena)
        {
            TapGauge(controls, arena);
            return;
        }
        if (_player is null || _movement is null || _controller is null || !_player.IsWalking || !_controller.IsPlaying)
        {
            _wasWalking = false;
            controls.Lift();
            return;
        }
        Steer(controls);
    }

    private void PressMenu(AutoplayControls controls)
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (!Platform.Hosting.Scripting.EngineScriptScene.Instance.TryFindButton(Buttons[i], out _)) continue;
            if (!ReferenceEquals(_shown, Buttons[i]))
            {
                _shown = Buttons[i];
                _shownSince = Time.UnscaledTime;
                return;
            }
            if (Time.UnscaledTime - _shownSince < PressDelay) return;
            if (controls.Press(Buttons[i])) _shown = null;
            return;
        }
        _shown = null;
    }

    // The level on the screen changed: look its road over once.
    private void Follow()
    {
        LevelCreator? level = LevelCreator.Instance;
        if (ReferenceEquals(level, _level)) return;
        _level = level;
        _rows.Clear();
        _items.Clear();
        _arena = null;
        _player = null;
        _movement = null;
        _controller = null;
        if (level is null || level.LevelParent is not { } parent || level.RoadSpline is not { } spline) return;
        _movement = SceneObject.FindFirst<PlayerMovementBehavior>();
        _player = _movement?.GetComponent<PlayerStateBehavior>() ?? _movement?.GetComponentInParent<PlayerStateBehavior>();
        _controller = _movement?.splineController;
        _arena = parent.GetComponentInChildren<BattleArena>(includeInactive: true);
        _arenaChoice = 0;

        _holders.Clear();
        parent.GetComponentsInChildren(_holders, includeInactive: true);
        foreach (DoorsHolder holder in _holders)
        {
            spline.GetNearestPoint(holder.Transform.Position, out float distance);
            _rows.Add(new Row(holder, distance));
        }
        _rows.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _collectables.Clear();
        parent.GetComponentsInChildren(_collectables, includeInactive: true);
        foreach (Collectable c in _collectables)
        {
            spline.GetNearestPoint(c.Transform.Position, out float distance);
            _items.Add(new Item(c, distance));
        }
        _items.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _holders.Clear();
        _collectables.Clear();
    }

    private void Steer(AutoplayControls controls)
    {
        Transform body = _movement!.Transform;
        if (controls.IsHeld && Input.IsOverInterface(Input.PrimaryFingerId))
        {
            // The finger went down on the interface (a menu still fading out): it does not steer; lift it and try again.
            controls.Lift();
            return;
        }
        if (!_wasWalking)
        {
            // Walking again: her steering picks up from where she stands.
            _wasWalking = true;
            _aim = body.LocalPosition.X;
        }
        float here = _controller!.Position;
        float desired = Desired(controls, here, body.Parent);
        PlayerMovementData data = _movement.movementData ?? new PlayerMovementData();
        float unitsPerScreen = data.StrafeScreenTravel * data.StrafeMoveSpeed;
        int width = Math.Max(1, Screen.Width);
        int pixels = (int)MathF.Round((desired - _aim) / unitsPerScreen * width);
        int moved = controls.Slide(pixels);
        _aim = Math.Clamp(_aim + (float)moved / width * unitsPerScreen, -data.StrafeMoveLimit, data.StrafeMoveLimit);
    }

    // Where across the road she should be now: by the next toy if it comes before the next door row, else at the row's chosen door.
    private float Desired(AutoplayControls controls, float here, Transform? root)
    {
        float rowX = 0f;
        float rowDistance = float.MaxValue;
        for (int i = 0; i < _rows.Count; i++)
        {
            Row row = _rows[i];
            if (row.Distance < here - 0.5f || !EngineObject.Exists(row.Holder) || Used(row.Holder)) continue;
            if (row.Door is null) _rows[i] = row = row with { Door = ChooseDoor(controls, row.Holder) };
            if (row.Door is not null) rowX = Lateral(root, row.Door.Transform.Position);
            rowDistance = row.Distance;
            break;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.Distance < here - 0.3f || item.Distance > rowDistance) continue;
            if (!EngineObject.Exists(item.Collectable) || item.Collectable.IsTriggered || !item.Collectable.SceneObject.ActiveInHierarchy) continue;
            if (item.Choice == 0) _items[i] = item = item with { Choice = controls.ChooseRight() == item.Collectable.IsGood ? 1 : -1 };
            float x = Lateral(root, item.Collectable.Transform.Position);
            if (item.Choice > 0) return x;
            // Passing it by: towards the row's door, but clear of the toy.
            if (MathF.Abs(rowX - x) >= PassBy) return rowX;
            float side = rowX > x || (rowX == x && x < 0f) ? 1f : -1f;
            return x + side * PassBy;
        }
        return rowX;
    }

    private static bool Used(DoorsHolder holder)
    {
        foreach (Door door in holder.Doors)
        {
            if (door.IsTriggered) return true;
        }
        return false;
    }

    // The door showing one of the theme's dances, or with a wrong choice one of the foreign ones.
    private static Door? ChooseDoor(AutoplayControls controls, DoorsHolder holder)
    {
        DanceTheme? theme = LevelCreator.Instance?.CurrentDanceTheme;
        bool right = controls.ChooseRight();
        int foreign = 0;
        foreach (Door door in holder.Doors)
        {
            bool own = theme is not null && door.DanceType is { } dance && theme.Contains(dance);
            if (own && right) return door;
            if (!own) foreign++;
        }
        if (foreign == 0) return holder.Doors.Count > 0 ? holder.Doors[0] : null;
        int pick = controls.Random.Next(foreign);
        foreach (Door door in holder.Doors)
        {
            bool own = theme is not null && door.DanceType is { } dance && theme.Contains(dance);
            if (!own && pick-- == 0) return door;
        }
        return null;
    }

    // Across the road from her root, which the road carries and turns.
    private static float Lateral(Transform? root, Vector3 world) => root is null ? world.X : root.InverseTransformPoint(world).X;

    private void TapGauge(AutoplayControls controls, BattleArena arena)
    {
        _wasWalking = false;
        if (controls.IsHeld)
        {
            controls.Lift();
            return;
        }
        TapTimingMonitor? gauge = arena.tapTimingMonitor;
        if (gauge is null || !gauge.SceneObject.ActiveInHierarchy) return;
        if (_arenaChoice == 0) _arenaChoice = controls.ChooseRight() ? 1 : -1;
        // The needle now and over the next two frames, all inside a good band (or all outside every one).
        float t = Time.GameTime;
        float dt = Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;
        bool want = _arenaChoice > 0;
        for (int k = 0; k <= 2; k++)
        {
            if (gauge.IsSuccess(NeedleAt(gauge, t + k * dt)) != want) return;
        }
        controls.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f));
    }

    private static float NeedleAt(TapTimingMonitor gauge, float time) =>
        (TapTimingMonitor.PingPong(time * gauge.StickRotateSpeed, 2f) - 1f) * gauge.MaxRotateAmount;

    private readonly record struct Row(DoorsHolder Holder, float Distance, Door? Door = null);

    private readonly record struct Item(Collectable Collectable, float Distance, int Choice = 0);
}
