using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Run;

/// <summary>One line of the chat: an avatar and a text, gone after a few seconds.</summary>
public sealed class ChatMessageMonitor : Behaviour
{
    public const float LIFETIME = 5f;

    public Image? Avatar;

    public Label? Message;

    public void SetMessage(Sprite? avatar, string message)
    {
        if (Avatar is not null) Avatar.Sprite = avatar;
        if (Message is not null) Message.Text = message;
        Destroy(SceneObject, LIFETIME);
    }
}
