using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The player's fame, 0 to 100, shown as a bar with a status word beside it. Everything that
/// changes fame calls <see cref="Incress"/>; the bar shows when the level starts. At or above
/// <see cref="BeFamousPercent"/> she counts as famous, which decides the finish and the level.
/// </summary>
[ExecutionOrder(-1)]
public sealed class FamousBarMonitor : SingletonBehaviour<FamousBarMonitor>
{
    public const float BAR_TWEEN_DURATION = 1f;
    public const float STATUS_TWEEN_DURATION = 1f;
    public const float STATUS_HOLD = 1f;

    /// <summary>The whole bar, shown and hidden by activation.</summary>
    public SceneObject? Bar;

    public Image? Fill;

    /// <summary>The filling's colour by fame fraction.</summary>
    public Gradient gradient = Gradient.Between(Color.White, Color.White);

    public Label? FamousStatusText;

    /// <summary>Status words from least to most famous.</summary>
    public List<string> FamousStatuses = [];

    public float BeFamousPercent = 40f;

    /// <summary>The status label's anchored height at 100 percent.</summary>
    public float FamousStatusMaxY = 500f;

    private float _famousPercent;
    private string _currentFamousStatus = "";
    private float _barFraction;
    private readonly Action _tintFill;
    private readonly Action _clearStatus;
    private readonly Action _openBar;
    private GameManager? _startSource;

    public FamousBarMonitor()
    {
        _tintFill = () =>
        {
            if (Fill is not null) Fill.Color = gradient.Evaluate(_barFraction);
        };
        _clearStatus = () => FamousStatusText?.TweenText("", STATUS_TWEEN_DURATION, true, ScrambleMode.All).SetDelay(STATUS_HOLD);
        _openBar = OpenBar;
    }

    /// <summary>Raised with the fame fraction (0..1) after every change.</summary>
    public event Action<float>? FamousPercentChanged;

    public float FamousPercent => _famousPercent;

    public bool IsFamous => _famousPercent >= BeFamousPercent;

    public string GetFamousStatus => _currentFamousStatus;

    protected override void OnEnable() => FollowLevelStart();

    protected override void Start()
    {
        if (_startSource is null) FollowLevelStart();
        if (FamousStatuses.Count == 0) Log.Error("FamousBarMonitor: no status words authored.");
        _famousPercent = 0f;
        UpdateBar();
        CloseBar();
    }

    // A bar that woke before the scene's game manager follows it once it exists.
    protected override void Update()
    {
        if (_startSource is null) FollowLevelStart();
    }

    protected override void OnDisable()
    {
        if (EngineObject.Exists(_startSource)) _startSource.GameStartedEvent -= _openBar;
        _startSource = null;
    }

    public void OpenBar() => Bar?.SetActive(true);

    public void CloseBar() => Bar?.SetActive(false);

    public void ResetBar()
    {
        _famousPercent = 0f;
        UpdateBar();
    }

    /// <summary>Changes fame by <paramref name="amount"/>, within 0..100, and retypes the status word when it changes.</summary>
    public void Incress(float amount)
    {
        _famousPercent = Math.Clamp(_famousPercent + amount, 0f, 100f);
        float v = _famousPercent / 100f;
        FamousPercentChanged?.Invoke(v);
        UpdateBar();
        if (FamousStatuses.Count == 0) return;
        string status = FamousStatuses[StatusIndex(v, FamousStatuses.Count)];
        if (status == _currentFamousStatus) return;
        _currentFamousStatus = status;
        Label? label = FamousStatusText;
        if (label is null) return;
        // The running tweens go first: killed after, they would take the new height tween with them.
        Tweens.KillTarget(label);
        Tweens.KillTarget(label.RectTransform);
        label.RectTransform.TweenAnchoredPosition(new Vector2(label.RectTransform.AnchoredPosition.X, v * FamousStatusMaxY), STATUS_TWEEN_DURATION);
        label.TweenText(status, STATUS_TWEEN_DURATION, true, ScrambleMode.All).OnComplete(_clearStatus);
    }

    /// <summary>The status shown at fraction <paramref name="v"/> of <paramref name="count"/> words: nearest, halves to even, within the list.</summary>
    public static int StatusIndex(float v, int count) =>
        Math.Clamp((int)MathF.Round(v * count, MidpointRounding.ToEven), 0, count - 1);

    /// <summary>Tweens the filling to the current fame; its colour jumps to the new fraction's at once.</summary>
    public void UpdateBar()
    {
        _barFraction = _famousPercent / 100f;
        if (Fill is null) return;
        Tweens.KillTarget(Fill);
        Fill.TweenFillAmount(_barFraction, BAR_TWEEN_DURATION).OnUpdate(_tintFill);
    }

    private void FollowLevelStart()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || ReferenceEquals(gm, _startSource)) return;
        gm.GameStartedEvent += _openBar;
        _startSource = gm;
    }
}
