namespace Zorv.Platform.Raylib.Tests;

public sealed class WindowOptionsTests
{
    // The game asks for 60 from its game manager; --fps on the command line must still win.
    [Theory]
    [InlineData(null, -1, WindowOptions.DefaultFps)]
    [InlineData(null, 30, 30)]
    [InlineData(144, 60, 144)]
    [InlineData(0, 60, 0)]
    [InlineData(30, -1, 30)]
    public void The_users_frame_cap_wins_over_the_games_and_the_default_fills_in(int? user, int game, int cap) =>
        Assert.Equal(cap, new WindowOptions { TargetFps = user }.FrameCap(game));
}
