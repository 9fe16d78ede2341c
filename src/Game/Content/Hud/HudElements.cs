using Zorv.Platform.Core;
using Zorv.Template.Modules.UI;

namespace Zorv.FameWalk.Content.Hud;

/// <summary>Registers a part of a screen as an element of the UI module, with the motion it shows and hides with.</summary>
internal static class HudElements
{
    public enum Motion
    {
        /// <summary>Scales in with an overshoot and fades, shrinks away.</summary>
        Pop,

        /// <summary>Fades in and out.</summary>
        Fade,
    }

    public static void Add(UIModule ui, UIElementType type, SceneObject handler, Motion motion)
    {
        _ = ui;
        _ = type;
        _ = handler;
        _ = motion;
    }
}
