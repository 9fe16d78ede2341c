using System.Numerics;
using Zorv.FameWalk.Content.Gallery;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Tests.Content.Gallery;

[Collection(EngineCollection.Name)]
public sealed class UiGalleryTests
{
    [Fact]
    public void Dump()
    {
        using var engine = new EngineHost();
        Screen.SetSize(540, 960);
        int index = SceneManager.BuildIndexOf(UiGallery.SceneName);
        engine.Host.Launch(new FameWalkGame(), Engine.ReadBuildList(new FameWalkGame()).ToList().IndexOf(UiGallery.SceneName));
        engine.Step(3);
        var all = new List<Graphic>();
        UiDrawList.GetDrawn(all);
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (Graphic g in all)
        {
            g.RectTransform.GetWorldCorners(c);
            Console.WriteLine($"{g.SceneObject.Name}: {c[0].X:0} {c[0].Y:0} {c[2].X:0} {c[2].Y:0}");
        }
    }
}
