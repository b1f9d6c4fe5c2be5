namespace Ironline.Game;

/// <summary>The vehicle's aiming line, hidden when a wave ends.</summary>
public interface IAimLine
{
    void Hide();
}
