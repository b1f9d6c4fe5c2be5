using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// Answers the skill offer in tests that play whole waves: whenever an offer is open it presses the first
/// button shown, as a player would, so the battle resumes.
/// </summary>
internal static class SkillOfferAnswerer
{
    /// <summary>Presses the first shown button of the running scene's open offer; true when it pressed one.</summary>
    public static bool Answer(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        var manager = EngineObject.FindObjectOfType<SkillManager>();
        if (manager is null || !manager.IsOffering) return false;
        manager.VisibleButtons[0].Press();
        return true;
    }

    /// <summary>Runs frames until the condition holds, answering every offer on the way.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, int maxFrames = 100_000) =>
        host.RunUntil(() =>
        {
            Answer(host);
            return condition();
        }, maxFrames);
}
