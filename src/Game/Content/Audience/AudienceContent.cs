using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Audience;

/// <summary>
/// The audience's blueprints by name, for a level's roadside rows: a fan girl (each one made
/// takes the next of the fans' looks) and a photographer. Both face along their object's
/// forward; a level built from them needs one <see cref="AudienceFigures.Environment"/> for the
/// fans to register with, and the chat goes on its interface canvas with <see cref="ChatPanel.Build"/>.
/// </summary>
public static class AudienceContent
{
    public const string FanGirlBlueprint = "Fan Girl";
    public const string PaparazziBlueprint = "Paparazzi";

    private static int s_nextLook;

    static AudienceContent() => Engine.RegisterReset(() => s_nextLook = 0);

    public static void Register()
    {
        Resources.Register(new Blueprint(FanGirlBlueprint, static parent =>
        {
            int look = s_nextLook++ % AudienceFigures.FanLooks.Length;
            return AudienceFigures.FanGirl(FanGirlBlueprint, Vector3.Zero, 0f, AudienceFigures.FanLooks[look], parent).SceneObject;
        }));
        Resources.Register(new Blueprint(PaparazziBlueprint, static parent =>
            AudienceFigures.Photographer(PaparazziBlueprint, Vector3.Zero, 0f, parent).SceneObject));
    }
}
