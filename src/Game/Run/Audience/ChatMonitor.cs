using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;

namespace Zorv.FameWalk.Run;

/// <summary>The chat on screen: each message becomes a new line at the end of its list.</summary>
public sealed class ChatMonitor : SingletonBehaviour<ChatMonitor>
{
    /// <summary>One chat line, carrying a <see cref="ChatMessageMonitor"/>.</summary>
    public Blueprint? MessageBlueprint;

    public Transform? MessagesParent;

    public void SendMessage(Sprite? senderAvatar, string message)
    {
        if (MessageBlueprint is null)
        {
            Log.Error("ChatMonitor: no message blueprint authored.");
            return;
        }
        SceneObject line = MessageBlueprint.Instantiate(MessagesParent ?? Transform);
        ChatMessageMonitor? monitor = line.GetComponentInChildren<ChatMessageMonitor>();
        if (monitor is null) Log.Error("ChatMonitor: the message blueprint has no ChatMessageMonitor.");
        else monitor.SetMessage(senderAvatar, message);
    }
}
