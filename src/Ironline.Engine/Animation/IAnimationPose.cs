namespace Ironline.Engine;

/// <summary>
/// Puts a model built from primitives into the pose of what its animator plays. Components on the
/// animator's own object that implement it are called after every animation step, once per layer in
/// layer order (enabled behaviours only); while the animator is not stepped, the last pose stays.
/// </summary>
public interface IAnimationPose
{
    void ApplyPose(Animator animator, int layer, in AnimatorStateInfo state);
}
