/*
 * Gives the clip builders and the code that looks clips up one shared spelling for each name.
 * CharacterClips keys its dictionary by these strings with ordinal comparison, so case and spaces
 * count, and two clips with the same name would make it throw.
 */
namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>The characters' clips by name; a dance's or pose's animator state is named like its clip.</summary>
public static class ClipNames
{
    public const string Idle = "Idle";
    public const string WalkCasual = "Walk Casual";
    public const string WalkCatwalk = "Walk Catwalk";
    public const string WalkCasualLeanLeft = "Walk Casual Lean Left";
    public const string WalkCasualLeanRight = "Walk Casual Lean Right";
    public const string WalkCatwalkLeanLeft = "Walk Catwalk Lean Left";
    public const string WalkCatwalkLeanRight = "Walk Catwalk Lean Right";
    public const string Fall = "Fall";
    public const string GetUp = "Get Up";
    public const string Slap = "Slap";
    public const string Spin = "Spin";
    public const string LimousineSit = "Limousine Sit";
    public const string Sad = "Sad";

    public const string HipHop = "Hip Hop";
    public const string Disco = "Disco";
    public const string Robot = "Robot";
    public const string Twist = "Twist";
    public const string CheerJump = "Cheer Jump";
    public const string Floss = "Floss";
    public const string Salsa = "Salsa";

    public const string PoseVictory = "Pose Victory";
    public const string PoseHandOnHip = "Pose Hand On Hip";
    public const string PoseKiss = "Pose Kiss";
    public const string PoseHeart = "Pose Heart";

    /// <summary>
    /// In the order in which DanceClips.All yields the dances.
    /// </summary>
    public static readonly string[] Dances = [HipHop, Disco, Robot, Twist, CheerJump, Floss, Salsa];

    public static readonly string[] Poses = [PoseVictory, PoseHandOnHip, PoseKiss, PoseHeart];

    /// <summary>
    /// The two upright walks come first, then left and right lean for each style, as in
    /// MoveClips.All.
    /// </summary>
    public static readonly string[] Walks = [WalkCasual, WalkCatwalk, WalkCasualLeanLeft, WalkCasualLeanRight, WalkCatwalkLeanLeft, WalkCatwalkLeanRight];

    /// <summary>The event on the slap clip at the moment the hand lands, and the force it sends.</summary>
    public const string SlapImpactEvent = "SendSlapImpact";
    public const float SlapForce = 1400f;
    /// <summary>
    /// Seconds into the slap clip. MoveClips uses it for both the strike pose and the event, and it
    /// has to stay between the wind-up key at 0.32 and the follow-through at 0.75, or the sorted
    /// keys would play out of order.
    /// </summary>
    public const float SlapImpactTime = 0.52f;
}
