using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Arena;

/// <summary>
/// A rival ready for a duel: a cast character with the shared animator, her ragdoll (closed),
/// the run's animator gateway (which also hears her slap land) and a wardrobe for the theme's
/// rival outfit. She stays on the default layer, her limbs on the ragdoll layer: never the
/// player's, so her body can never trigger the arena or the finish.
/// </summary>
public static class Rivals
{
    public static PlayerAnimatorBehavior Build(CharacterLook look, Transform parent, string name)
    {
        SceneObject rival = CharacterBuilder.Build(look, parent);
        rival.Name = name;
        CharacterAnimator.AddTo(rival);
        RagdollBuilder.AddTo(rival, RagdollLayouts.For(look));
        PlayerAnimatorBehavior animator = rival.AddComponent<PlayerAnimatorBehavior>();
        // Holders for every costume, so the theme's rival outfit can go on.
        Run.Wardrobe.Dress(rival);
        return animator;
    }
}
