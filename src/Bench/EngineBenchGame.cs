using System.Numerics;
using Zorv.FameWalk.Content;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using Zorv.Template.Core;

namespace Zorv.Bench;

/// <summary>
/// The engine benchmark's game: the template's root and content, and one scene with
/// <see cref="Behaviours"/> workers on a shared mesh, <see cref="TweenCount"/> of them tweening
/// and <see cref="RoutineCount"/> running a routine, plus a clicker that plays a sound through the
/// audio module's pooled sources, and the HUD with coins flying to its counter. Tests use it to check that a frame allocates nothing.
/// </summary>
public sealed class EngineBenchGame : IGame
{
    public const int Behaviours = 200;
    public const int TweenCount = 100;
    public const int RoutineCount = 50;

    public void Register()
    {
        ZorvTemplateSetup.InstallLaunchHooks();
        TemplateContent.Register();
        SceneManager.AddToBuild("Bench", Build);
    }

    private static void Build(Scene scene)
    {
        new SceneObject("clicker").AddComponent<BenchClicker>();
        new SceneObject("hud").AddComponent<HudCounting>();
        Mesh cube = Primitives.Box(Vector3.One);
        var material = new Material("bench", Color.White);
        for (int i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject("worker " + i);
            o.Transform.Position = new Vector3(i % 20, 0f, i / 20);
            o.AddComponent<MeshFilter>().SharedMesh = cube;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
            BenchWorker worker = o.AddComponent<BenchWorker>();
            worker.Phase = i * 0.1f;
            if (i < TweenCount)
            {
                Ease ease = (Ease)(1 + i % (Enum.GetValues<Ease>().Length - 1));
                o.Transform.TweenLocalPosition(o.Transform.LocalPosition + new Vector3(0f, 2f, 0f), 0.5f + i % 7 * 0.1f)
                    .SetEase(ease)
                    .SetLoops(-1, LoopType.Yoyo);
            }
            worker.RunsRoutine = i < RoutineCount;
        }
    }
}
