using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Run;

/// <summary>The fan chat's content and pace.</summary>
public sealed class ChatBotData : DataAsset
{
    /// <summary>Shortest (x) and longest (y) seconds between two messages.</summary>
    public Vector2 SendMessageInterval = new(2f, 4f);

    public List<Sprite> Avatars = [];

    public List<string> Messages = [];
}
