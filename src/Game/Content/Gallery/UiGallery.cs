using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Gallery;

/// <summary>The showcase of the UI toolkit, a scene of the build list: <c>famewalk --scene ui-gallery</c>.</summary>
public static class UiGallery
{
    public const string SceneName = "ui-gallery";

    public static void Register() => SceneManager.AddToBuild(SceneName, static _ => GalleryScreen.Build());
}
