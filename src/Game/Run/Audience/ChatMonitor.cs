using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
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

    /// <summary>Lines made so far, showing or idle.</summary>
    public int LinesMade { get; private set; }

    public void SendMessage(Sprite? senderAvatar, string message)
    {
        _lines ??= new SimplePool<ChatMessageMonitor>(0, MakeLine, Park, Show);
        ChatMessageMonitor? line = _lines.Pop();
        line?.SetMessage(senderAvatar, message);
    }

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
