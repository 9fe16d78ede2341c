using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Run;

/// <summary>Sends a random fan message to the chat every few seconds of game time.</summary>
public sealed class ChatBot : Behaviour
{
    public ChatBotData? chatBotData;

    private float _nextSendTimeStamp;

    protected override void Start()
    {
        // Counted from now, not from the application's start: on a later level the first line would come at once.
        _nextSendTimeStamp = Time.GameTime + DrawInterval();
    }

    protected override void Update()
    {
        if (_nextSendTimeStamp > Time.GameTime) return;
        SendRandomBotMessage();
        _nextSendTimeStamp = Time.GameTime + DrawInterval();
    }

    public void SendRandomBotMessage()
    {
        ChatBotData? data = chatBotData;
        ChatMonitor? chat = ChatMonitor.Instance;
        if (data is null || chat is null || data.Messages.Count == 0) return;
        Sprite? avatar = data.Avatars.Count == 0 ? null : data.Avatars[EngineRandom.Range(0, data.Avatars.Count)];
        chat.SendMessage(avatar, data.Messages[EngineRandom.Range(0, data.Messages.Count)]);
    }

    private float DrawInterval()
    {
        if (chatBotData is null) return float.PositiveInfinity;
        return EngineRandom.Range(chatBotData.SendMessageInterval.X, chatBotData.SendMessageInterval.Y);
    }
}
