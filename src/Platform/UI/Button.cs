using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.UI;

/// <summary>
/// A pressable element. The event system brings it pointer events through a graphic of its own
/// or of a child that takes rays; <see cref="OnPress"/> fires when a pointer goes down on it and
/// <see cref="OnClick"/> when that pointer is released over it again (a drag of a scroll view
/// around it takes the press away, and then there is no click). Both need it interactable: its
/// own <see cref="Interactable"/> flag, enabled, and no canvas group above it that is not.
/// <para>
/// Transition: <see cref="TargetGraphic"/> (its own graphic unless set) is tinted through
/// <see cref="Graphic.StateTint"/> and the button's transform is scaled, per
/// <see cref="SelectionState"/>, easing over <see cref="FadeDuration"/> seconds of unscaled time;
/// a pointer that slides off while held shows the normal look until it comes back. The scale
/// multiplies the transform's own local scale, so a scale tween on the button still shows.
/// </para>
/// Scripts and bots find buttons with <see cref="GetPressable"/> and <see cref="FindPressable"/>.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const int NoPointer = int.MinValue;

    private static readonly List<Button> s_enabled = [];

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetChosen;
    private int _pressPointer = NoPointer;
    private bool _pointerInside;
    private SelectionState _state;
    private bool _hasState;
    private float _fade = 1f;
    private Color _fromTint = Color.White;
    private float _fromScale = 1f;
    private Color _tint = Color.White;
    private float _scale = 1f;
    private Vector3 _writtenScale;
    private Vector3 _baseScale = Vector3.One;

    static Button() => Engine.RegisterReset(static () => s_enabled.Clear());

    /// <summary>Fires on a click: down on the button and up over it, while it is interactable.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Fires when a pointer goes down on the button while it is interactable.</summary>
    public UiEvent OnPress { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic the transition tints: the first graphic on the button's object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            // Looked for until found, so a graphic added after the button still counts.
            if (!_targetChosen && !EngineObject.Exists(_targetGraphic)) _targetGraphic = GetComponent<Graphic>();
            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic == value && _targetChosen) return;
            if (EngineObject.Exists(_targetGraphic)) _targetGraphic.StateTint = Color.White;
            _targetGraphic = value;
            _targetChosen = true;
            if (IsActiveAndEnabled) Snap();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public float NormalScale { get; set; } = 1f;

    public float PressedScale { get; set; } = 0.95f;

    public float DisabledScale { get; set; } = 1f;

    /// <summary>Seconds of unscaled time a change of look takes; 0 changes at once.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>The look the button is showing or moving to.</summary>
    public SelectionState CurrentState => _state;

    /// <summary>A pointer went down on it and has not been released.</summary>
    public bool IsPressed => _pressPointer != NoPointer;

    /// <summary>Its flag, enabled and active, and every canvas group above it interactable.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(Transform);

    /// <summary>A graphic of the button (on it or below it) is drawn this frame.</summary>
    public bool IsVisible => UiDrawList.IsDrawn(SceneObject);

    /// <summary>The middle of the button's rect on screen, in pixels from the bottom-left corner: where a script taps it.</summary>
    public Vector2 ScreenCenter => RectTransform.Of(SceneObject).GetScreenRect().Center;

    /// <summary>
    /// Appends every button a script could press now (enabled, interactable and visible), in the
    /// order they were enabled, and returns how many there are.
    /// </summary>
    public static int GetPressable(List<Button> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int found = 0;
        for (int i = 0; i < s_enabled.Count; i++)
        {
            Button b = s_enabled[i];
            if (!b.IsInteractable() || !b.IsVisible) continue;
            results.Add(b);
            found++;
        }
        return found;
    }

    /// <summary>The first pressable button (see <see cref="GetPressable"/>) whose scene object has that name, compared ignoring case by default; null when none.</summary>
    public static Button? FindPressable(string name, StringComparison comparison = StringComparison.OrdinalIgnoreCase)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < s_enabled.Count; i++)
        {
            Button b = s_enabled[i];
            if (string.Equals(b.SceneObject.Name, name, comparison) && b.IsInteractable() && b.IsVisible) return b;
        }
        return null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressPointer = eventData.PointerId;
        _pointerInside = true;
        UpdateState(instant: false);
        OnPress.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pressPointer) return;
        _pressPointer = NoPointer;
        UpdateState(instant: false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.PointerId == _pressPointer) _pointerInside = true;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.PointerId == _pressPointer) _pointerInside = false;
    }

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        Snap();
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        _pressPointer = NoPointer;
        _pointerInside = false;
        // A hidden button comes back looking as it should, not half pressed.
        _tint = Color.White;
        _scale = 1f;
        Apply();
        _hasState = false;
    }

    protected override void Update()
    {
        UpdateState(instant: false);
        if (_fade >= 1f) return;
        float duration = FadeDuration;
        _fade = duration <= 0f ? 1f : MathF.Min(1f, _fade + Time.UnscaledDeltaTime / duration);
        SetLook(_fade);
    }

    private SelectionState Desired()
    {
        if (!IsInteractable()) return SelectionState.Disabled;
        return _pressPointer != NoPointer && _pointerInside ? SelectionState.Pressed : SelectionState.Normal;
    }

    private void UpdateState(bool instant)
    {
        SelectionState state = Desired();
        if (_hasState && state == _state && !instant) return;
        _state = state;
        _hasState = true;
        _fromTint = _tint;
        _fromScale = _scale;
        _fade = instant || FadeDuration <= 0f ? 1f : 0f;
        SetLook(_fade);
    }

    private void Snap() => UpdateState(instant: true);

    private void SetLook(float t)
    {
        (Color tint, float scale) = _state switch
        {
            SelectionState.Pressed => (PressedColor, PressedScale),
            SelectionState.Disabled => (DisabledColor, DisabledScale),
            _ => (NormalColor, NormalScale),
        };
        _tint = Color.Lerp(_fromTint, tint, t);
        _scale = MathUtil.Lerp(_fromScale, scale, Math.Clamp(t, 0f, 1f));
        Apply();
    }

    private void Apply()
    {
        Graphic? target = TargetGraphic;
        if (EngineObject.Exists(target)) target.StateTint = _tint;
        Transform t = Transform;
        Vector3 current = t.LocalScale;
        // Someone else set the scale since we last did: that is the new base.
        if (current != _writtenScale) _baseScale = current;
        Vector3 scaled = _baseScale * _scale;
        if (scaled != current) t.LocalScale = scaled;
        _writtenScale = scaled;
    }
}
