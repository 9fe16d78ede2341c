using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Run;

/// <summary>One line of the chat: an avatar and a text, gone after a few seconds of game time.</summary>
public sealed class ChatMessageMonitor : Behaviour
{
    public const float LIFETIME = 5f;

    public Image? Avatar;

    public Label? Message;

    private float _goneAt = float.PositiveInfinity;

    /// <summary>The chat that made this line and takes it back; a line made elsewhere is destroyed instead.</summary>
    internal ChatMonitor? Owner { get; set; }

    public void SetMessage(Sprite? avatar, string message)
    {
        if (Avatar is not null) Avatar.Sprite = avatar;
        if (Message is not null) Message.Text = message;
        _goneAt = Time.GameTime + LIFETIME;
    }

    protected override void Update()
    {
        if (Time.GameTime < _goneAt) return;
        _goneAt = float.PositiveInfinity;
        if (EngineObject.Exists(Owner)) Owner.Release(this);
        else Destroy(SceneObject);
    }
}
