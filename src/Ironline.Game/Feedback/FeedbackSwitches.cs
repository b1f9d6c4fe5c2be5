using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Feedback switches held in memory; every effect is on unless told otherwise.</summary>
public sealed class FeedbackSwitches : IFeedbackSwitches
{
    public bool DamageNumbers { get; set; } = true;

    public bool Flashes { get; set; } = true;

    public bool ScreenShake { get; set; } = true;

    /// <summary>The switches bound in <paramref name="container"/>, or all on when none are.</summary>
    public static IFeedbackSwitches From(DiContainer container) =>
        container.HasBinding(typeof(IFeedbackSwitches)) ? container.Resolve<IFeedbackSwitches>() : new FeedbackSwitches();
}
