namespace Ironline.Game;

/// <summary>What the shop's experience upgrade raises: the scene's experience multiplier, as a whole percentage.</summary>
public interface IExperienceModifier
{
    void SetModifier(float modifier);
}
