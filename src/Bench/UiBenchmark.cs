using Zorv.FameWalk;
using Zorv.FameWalk.Content.Gallery;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.UI;

namespace Zorv.Bench;

/// <summary>
/// Headless frames of the UI gallery (the game's own scene, with the template root alive): its
/// fills and groups tween, its counter changes every frame, and a finger drags its scroll view
/// up and down through the event system; over it the HUD shows, with bursts of coins flying to
/// its counter. Prints the median time per frame and the bytes
/// allocated per frame once warm.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    public string Description => "the UI gallery with a drag over its scroll view every frame and a counter changing every frame, over the HUD with coins flying to its counter";

    public int DefaultFrames => 1000;

    public int Run(HostOptions options, int frames, TextWriter output)
    {
        var game = new FameWalkGame();
        int scene = IndexOf(Engine.ReadBuildList(game), UiGallery.SceneName);
        return FrameTimer.RunAndReport(options, frames, output, "ui benchmark: " + Description, host => Start(host, game, scene).Next);
    }

    /// <summary>Launches <paramref name="game"/> at the gallery's build index, steps its first frame, and aims the drag at the scroll view.</summary>
    public static GalleryDrag Start(HeadlessHost host, IGame game, int galleryIndex)
    {
        host.Launch(game, galleryIndex);
        host.Step();
        new SceneObject("hud").AddComponent<HudCounting>();
        // The gallery's counter climbs 7 a frame: from zero it gains a digit near frame 14,286,
        // which a slow warm-up can leave inside the measured frames (a label and its mesh grow
        // once then). From a million it keeps its width for over a million frames.
        if (SceneObject.Find(GalleryScreen.CounterName)?.GetComponent<GalleryCounter>() is { } counter) counter.Value = 1_000_000;
        SceneObject scroll = SceneObject.Find(GalleryScreen.ScrollViewName)
            ?? throw new InvalidOperationException("The gallery has no '" + GalleryScreen.ScrollViewName + "'.");
        Rect area = RectTransform.Of(scroll).GetScreenRect();
        return new GalleryDrag(host, area);
    }

    public static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name) return i;
        }
        throw new InvalidOperationException("No scene '" + name + "' in the build list.");
    }
}
