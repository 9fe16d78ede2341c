/*
 * Lets lifecycle tests assert the exact order of engine callbacks. Each Recorder appends
 * "id.Callback" to the one static Journal, which the tests compare with expected lists. The
 * journal outlives a test, so a test class has to clear it before it starts recording.
 */
using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Core;

/// <summary>Behaviours that write each callback they get, with their name, to a shared journal.</summary>
public static class Journal
{
    public static readonly List<string> Lines = [];

    public static void Clear() => Lines.Clear();

    /// <summary>
    /// The leading dot makes the match exact: "Update" finds "o.Update" but not "o.LateUpdate" or
    /// "o.FixedUpdate".
    /// </summary>
    public static List<string> Matching(string callback) => Lines.FindAll(l => l.EndsWith("." + callback, StringComparison.Ordinal));
}

public class Recorder : Behaviour
{
    public string Label = "";

    /// <summary>
    /// Read at each callback, so a Label set after AddComponent is too late for an Awake that ran
    /// inside that call; such lines carry the object's name.
    /// </summary>
    private string Id => (Label.Length > 0 ? Label : Name);

    protected override void Awake() => Journal.Lines.Add(Id + ".Awake");

    protected override void OnEnable() => Journal.Lines.Add(Id + ".OnEnable");

    protected override void Start() => Journal.Lines.Add(Id + ".Start");

    protected override void Update() => Journal.Lines.Add(Id + ".Update");

    protected override void LateUpdate() => Journal.Lines.Add(Id + ".LateUpdate");

    protected override void FixedUpdate() => Journal.Lines.Add(Id + ".FixedUpdate");

    protected override void OnDisable() => Journal.Lines.Add(Id + ".OnDisable");

    protected override void OnDestroy() => Journal.Lines.Add(Id + ".OnDestroy");
}

/// <summary>
/// Lower orders run first: this one comes before behaviours without the attribute, and LateRecorder
/// after them.
/// </summary>
[ExecutionOrder(-1)]
public sealed class EarlyRecorder : Recorder;

[ExecutionOrder(10)]
public sealed class LateRecorder : Recorder;

public sealed class DefaultRecorder : Recorder;
