using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>Shows one of its objects, drawn anew each time it is enabled.</summary>
public sealed class RandomSceneObjectOpener : Behaviour
{
    public List<SceneObject> Objects = [];

    protected override void OnEnable()
    {
        if (Objects.Count == 0) return;
        foreach (SceneObject o in Objects) o.SetActive(false);
        Objects[Zorv.Platform.Runtime.EngineRandom.Range(0, Objects.Count)].SetActive(true);
    }
}
