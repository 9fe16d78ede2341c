using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Run;

/// <summary>A dance: its clip (whose name is the animator state that plays it, whose length is the dance's) and the icon a door shows.</summary>
public sealed class DanceType : DataAsset
{
    public AnimationClip? Dance;

    public Sprite? Icon;

    /// <summary>The animator state that plays this dance: the clip's name.</summary>
    public string StateName => Dance?.Name ?? Name;

    /// <summary>Seconds the dance lasts; 0 without a clip.</summary>
    public float Length => Dance?.Length ?? 0f;
}
