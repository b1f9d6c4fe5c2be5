using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// A player who leaves the window (another window takes the focus, or it is minimised) finds the game held
/// under the pause menu on coming back, never a battle that went on without them. Unattended runs never hold.
/// </summary>
public static class FocusPause
{
    public static bool ShouldHold(bool unattended, bool minimised, bool focused) => !unattended && (minimised || !focused);

    /// <summary>Holds <paramref name="runtime"/> when the window is out of the player's sight.</summary>
    public static void Check(GameRuntime runtime, bool unattended, bool minimised, bool focused)
    {
        if (ShouldHold(unattended, minimised, focused)) runtime.Pause();
    }
}
