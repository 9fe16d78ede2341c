using Zorv.Template.Services;

namespace Zorv.FameWalk.Run;

/// <summary>A row of doors across the road: one carries the row's theme dance, the others one foreign dance.</summary>
public sealed class DoorsHolder : Zorv.Platform.Core.Behaviour
{
    public List<Door> Doors = [];

    /// <summary>Every door gets the wrong dance and material, then one drawn at random the correct ones.</summary>
    public void AssignAllDoors(DanceType correctDanceType, DanceType? wrongDanceType, LevelCreatorData levelCreatorData, Random? random = null)
    {
        if (Doors.Count == 0) return;
        Shuffle(Doors, random);
        foreach (Door door in Doors) door.Assign(wrongDanceType, levelCreatorData.WrongDoorMaterial);
        int pick = random?.Next(Doors.Count) ?? Zorv.Platform.Runtime.EngineRandom.Range(0, Doors.Count);
        Doors[pick].Assign(correctDanceType, levelCreatorData.CorrectDoorMaterial);
    }

    /// <summary>Marks every door of the row used: the player passes through one door per row.</summary>
    public void Triggered()
    {
        foreach (Door door in Doors) door.Disable();
    }

    private static void Shuffle(List<Door> doors, Random? random)
    {
        if (random is null)
        {
            doors.Shuffle();
            return;
        }
        for (int i = doors.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (doors[i], doors[j]) = (doors[j], doors[i]);
        }
    }
}
