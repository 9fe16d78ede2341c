/*
 * Plays rows of dance doors on the test road, either by stepping the engine while the player walks
 * into them or by calling Touch directly. Each test boots the rig, puts a recorder in place of the
 * player's dance state through DanceState, and lays its doors with Row. The outcome is read from
 * the recorder's log, the doors' IsTriggered and their panels.
 */
using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Tests.Run;

[Collection(EngineCollection.Name)]
public sealed class DoorTests : RunFixture
{
    /// <summary>A row across the road at <paramref name="z"/>, one door per x, each a trigger <paramref name="width"/> wide.</summary>
    private static DoorsHolder Row(float z, float width, DanceType?[] dances, params float[] xs)
    {
        var row = new SceneObject("Door Row");
        // Kept inactive until the masks, dances and the holder's list are filled in, so nothing in
        // the row becomes active half built.
        row.SetActive(false);
        row.Transform.Position = new Vector3(0f, 0f, z);
        DoorsHolder holder = row.AddComponent<DoorsHolder>();
        for (int i = 0; i < xs.Length; i++)
        {
            var obj = new SceneObject("Door " + i, row.Transform);
            obj.Transform.LocalPosition = new Vector3(xs[i], 1f, 0f);
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, 2f, 0.3f);
            box.IsTrigger = true;
            Door door = obj.AddComponent<Door>();
            door.TriggerLayer = new LayerMask(1 << RunTestGame.PlayerLayer);
            door.InDoor = new SceneObject("In Door", obj.Transform).AddComponent<MeshRenderer>();
            // Dances pair with xs by index, so a dances array shorter than xs throws here.
            door.Assign(dances[i], null);
            holder.Doors.Add(door);
        }
        row.SetActive(true);
        return holder;
    }

    private PlayerStateTests.RecordingDanceState DanceState(RunRig rig)
    {
        var dance = rig.Player.AddComponent<PlayerStateTests.RecordingDanceState>();
        dance.Controller = rig.Controller;
        rig.States.playerDanceState = dance;
        return dance;
    }

    [Fact]
    public void Walking_through_a_door_dances_its_dance_hides_its_panel_and_uses_up_the_whole_row()
    {
        RunRig rig = BootAndStart();
        var dance = DanceState(rig);
        // At width 1.4 the boxes span -2.2 to -0.8, -0.7 to 0.7 and 0.8 to 2.2, so a walk along x
        // = 0 meets the middle door alone.
        DoorsHolder row = Row(3f, 1.4f, [AnimatorFixture.Short, AnimatorFixture.Long, AnimatorFixture.Short], -1.5f, 0f, 1.5f);

        StepSeconds(1.5f);

        Assert.Equal(["set Twist", "enter paused=True walking=False"], dance.Log);
        Assert.False(row.Doors[1].InDoor!.SceneObject.ActiveSelf);
        Assert.True(row.Doors[0].InDoor!.SceneObject.ActiveSelf);
        Assert.All(row.Doors, d => Assert.True(d.IsTriggered));

        // Walking on, a touch of another door of the row does nothing.
        rig.States.Walk();
        row.Doors[2].Touch(rig.Player);
        // The last entry is still the exit caused by Walk; a second dance would have logged set
        // and enter after it.
        Assert.Equal("exit", dance.Log[^1]);
        Assert.True(rig.States.IsWalking);
    }

    [Fact]
    public void Touching_two_doors_of_a_row_in_one_step_dances_only_one()
    {
        RunRig rig = BootAndStart();
        var dance = DanceState(rig);
        // The boxes span -1.05 to 0.15 and -0.15 to 1.05, so both cover x = 0 and are entered
        // together.
        Row(3f, 1.2f, [AnimatorFixture.Short, AnimatorFixture.Long], -0.45f, 0.45f);

        StepSeconds(1.5f);

        Assert.Single(dance.Log, l => l.StartsWith("set", StringComparison.Ordinal));
        Assert.Single(dance.Log, l => l.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_door_touched_by_something_that_is_not_the_player_waits_for_her()
    {
        RunRig rig = BootAndStart();
        var dance = DanceState(rig);
        DoorsHolder row = Row(30f, 1.4f, [AnimatorFixture.Short], 0f);
        // Sharing the player's layer gets the rival past the mask, so the door itself has to turn
        // it away.
        var rival = new SceneObject("Rival") { Layer = RunTestGame.PlayerLayer };

        row.Doors[0].Touch(rival);
        Assert.False(row.Doors[0].IsTriggered);
        row.Doors[0].Touch(rig.Player);
        Assert.True(row.Doors[0].IsTriggered);
        Assert.Equal("set Shuffle", dance.Log[0]);
    }
}
