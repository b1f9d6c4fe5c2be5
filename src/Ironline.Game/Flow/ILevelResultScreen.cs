namespace Ironline.Game;

/// <summary>A result screen the level loader opens when the field is cleared (the complete one) or the vehicle dies.</summary>
public interface ILevelResultScreen
{
    /// <summary>True for the level-failed screen.</summary>
    bool IsFailedDisplay { get; }

    void Show();
}
