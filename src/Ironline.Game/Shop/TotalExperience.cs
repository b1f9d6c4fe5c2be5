using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The experience upgrade: a purchase sets the scene's experience multiplier from the percentage the label
/// showed. The multiplier lasts for this scene only; the stored percentage is what carries over.
/// </summary>
public sealed class TotalExperience : ShopButton
{
    public const string Prefix = "EXPERIENCE +";

    [SerializeField] private Behaviour? _experienceCounter;

    /// <summary>The experience counter; any component of the scene that takes the multiplier.</summary>
    internal void SetTarget(Behaviour? experienceCounter) => _experienceCounter = experienceCounter;

    public override void OnClick()
    {
        if (!Purchase(out int percent)) return;
        var counter = _experienceCounter as IExperienceModifier ?? FindObjectOfType<IExperienceModifier>(includeInactive: true);
        counter?.SetModifier(percent);
    }

    protected override void SetLabel()
    {
        base.SetLabel();
        SetPercentLabel(Prefix);
    }
}
