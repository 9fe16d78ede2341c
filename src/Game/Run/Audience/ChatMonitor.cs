using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>
/// The chat on screen: each message becomes a new line at the end of its list. Lines are made
/// from <see cref="MessageBlueprint"/> and reused: a line whose time is up goes back to a pool
/// (parked, inactive, under this object), so a running chat builds nothing once it has made the
/// few lines that show at once.
/// </summary>
public sealed class ChatMonitor : SingletonBehaviour<ChatMonitor>
{
    /// <summary>One chat line, carrying a <see cref="ChatMessageMonitor"/>.</summary>
    public Blueprint? MessageBlueprint;

    public Transform? MessagesParent;

    private SimplePool<ChatMessageMonitor>? _lines;
    private Transform? _idle;

    /// <summary>Lines made when the chat starts, so the run makes none (as many as can show at once).</summary>
    public int Prewarm;

    /// <summary>Lines made so far, showing or idle.</summary>
    public int LinesMade { get; private set; }

    /// <summary>The longest message: the prewarmed lines show it for their first frame, so their text and the canvas grow no more in the run.</summary>
    public string? PrewarmText;

    public Sprite? PrewarmAvatar;

    private readonly List<ChatMessageMonitor> _warming = [];
    private int _warmedAt;
    private CanvasGroup? _hide;

    // Frames the warming lines show: their list lays them out in the first, their bubbles take their size in the next.
    private const int WarmFrames = 2;

    protected override void Start()
    {
        if (Prewarm <= 0 || MessageBlueprint is null) return;
        SimplePool<ChatMessageMonitor> lines = Lines();
        lines.Populate(Prewarm);
        if (PrewarmText is null) return;
        // Laid out and drawn unseen: the list is see-through while they warm.
        Transform list = MessagesParent ?? Transform;
        _hide = list.SceneObject.GetComponent<CanvasGroup>() ?? list.SceneObject.AddComponent<CanvasGroup>();
        _hide.Alpha = 0f;
        for (int i = 0; i < Prewarm; i++)
        {
            if (lines.Pop() is not { } line) break;
            line.SetMessage(PrewarmAvatar, PrewarmText);
            _warming.Add(line);
        }
        _warmedAt = Time.FrameCount;
    }

    // The warming lines have been laid out and drawn; they go back to the pool.
    protected override void Update()
    {
        if (_warming.Count == 0 || Time.FrameCount <= _warmedAt + WarmFrames) return;
        foreach (ChatMessageMonitor line in _warming) Release(line);
        _warming.Clear();
        if (_hide is not null) _hide.Alpha = 1f;
    }

    public void SendMessage(Sprite? senderAvatar, string message)
    {
        Lines();
        ChatMessageMonitor? line = _lines!.Pop();
        line?.SetMessage(senderAvatar, message);
    }

    private SimplePool<ChatMessageMonitor> Lines() => _lines ??= new SimplePool<ChatMessageMonitor>(0, MakeLine, Park, Show);

    /// <summary>Takes a line back for the next message (the line calls it when its time is up).</summary>
    internal void Release(ChatMessageMonitor line)
    {
        if (_lines is null) EngineObject.Destroy(line.SceneObject);
        else _lines.Push(line);
    }

    private ChatMessageMonitor? MakeLine()
    {
        if (MessageBlueprint is null)
        {
            Log.Error("ChatMonitor: no message blueprint authored.");
            return null;
        }
        SceneObject obj = MessageBlueprint.Instantiate(MessagesParent ?? Transform);
        ChatMessageMonitor? line = obj.GetComponentInChildren<ChatMessageMonitor>();
        if (line is null)
        {
            Log.Error("ChatMonitor: the message blueprint has no ChatMessageMonitor.");
            EngineObject.Destroy(obj);
            return null;
        }
        line.Owner = this;
        LinesMade++;
        return line;
    }

    private void Park(ChatMessageMonitor line)
    {
        if (_idle is null)
        {
            // Idle lines wait off the list, so its layout and its count are the lines that show.
            var idle = new SceneObject("Idle Lines", Transform);
            idle.SetActive(false);
            _idle = idle.Transform;
        }
        line.Transform.SetParent(_idle, keepWorldPlacement: false);
    }

    private void Show(ChatMessageMonitor line)
    {
        Transform list = MessagesParent ?? Transform;
        if (line.Transform.Parent != list) line.Transform.SetParent(list, keepWorldPlacement: false);
        line.Transform.SetAsLastSibling();
    }
}
