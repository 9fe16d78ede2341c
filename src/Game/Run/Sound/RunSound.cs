namespace Zorv.FameWalk.Run.Sound;

/// <summary>The run's sound effects, each one clip in <see cref="RunAudio"/>'s registry.</summary>
public enum RunSound
{
    GoodCollectable,
    BadCollectable,
    CorrectDoor,
    WrongDoor,
    ArenaSwing,
    ArenaTap,
    ArenaGood,
    ArenaBad,
    Slap,
    Cheer,
    Boo,
    CameraFlash,
    Limousine,
    LevelCompleted,
    LevelFailed,
    Coin,
}
