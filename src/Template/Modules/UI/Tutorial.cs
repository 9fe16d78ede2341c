using System.Collections;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// A one-time tutorial overlay: shown once per installation (unless <see cref="ShowAlways"/>),
/// remembered under the preference "TUTORIAL_" + <see cref="NameForSave"/>, and, with
/// <see cref="MouseButtonDownChecker"/>, hidden by the first press after its first second.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const string PREFS_KEY_PREFIX = "TUTORIAL_";

    /// <summary>Presses this soon after showing are ignored, so the press that started the level does not close it.</summary>
    public const float IgnorePressSeconds = 1f;

    public SceneObject? UI;
    public bool StartOnAwake;
    public string NameForSave = "GAMEPLAY";
    public bool MouseButtonDownChecker = true;
    public bool ShowAlways;

    private string? _keyName;
    private string _key = "";

    /// <summary>The preference key that remembers this tutorial.</summary>
    public string Key
    {
        get
        {
            if (!ReferenceEquals(_keyName, NameForSave))
            {
                _keyName = NameForSave;
                _key = PREFS_KEY_PREFIX + NameForSave;
            }
            return _key;
        }
    }

    /// <summary>It has been shown on this installation.</summary>
    public bool IsItShown => Preferences.GetInt(Key) != 0;

    protected override void OnEnable()
    {
        Hide();
        if (StartOnAwake) Show();
    }

    public void Show()
    {
        if (IsItShown && !ShowAlways) return;
        UI?.SetActive(true);
        if (MouseButtonDownChecker) StartRoutine(MouseButtonDownCheckerRoutine());
        SaveAsShown();
    }

    public void Hide() => UI?.SetActive(false);

    public void SaveAsShown() => Preferences.SetInt(Key, 1);

    public IEnumerator MouseButtonDownCheckerRoutine()
    {
        double armedAt = Time.RealtimeSinceStartup + IgnorePressSeconds;
        while (UI is { ActiveSelf: true })
        {
            if (Time.RealtimeSinceStartup > armedAt && Zorv.Platform.Devices.Input.PointerDown)
            {
                UI.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }
}
