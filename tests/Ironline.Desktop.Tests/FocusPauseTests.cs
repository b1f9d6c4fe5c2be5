using Ironline.Engine;

namespace Ironline.Desktop.Tests;

public class FocusPauseTests
{
    [Theory]
    [InlineData(false, false, true, false)] // playing in the window
    [InlineData(false, false, false, true)] // another window took the focus
    [InlineData(false, true, false, true)]  // minimised
    [InlineData(true, true, false, false)]  // an unattended capture never holds
    public void The_game_is_held_when_the_player_cannot_see_the_window(bool unattended, bool minimised, bool focused, bool held)
    {
        using var host = new HeadlessHost();
        FocusPause.Check(host.Runtime, unattended, minimised, focused);
        Assert.Equal(held, host.Runtime.Paused);
    }
}
