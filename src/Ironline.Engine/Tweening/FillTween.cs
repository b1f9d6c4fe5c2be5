namespace Ironline.Engine;

/// <summary>Changes an image's fill amount (which the image keeps within 0..1).</summary>
internal sealed class FillTween(Image target, float to, float duration) : Tween(duration)
{
    private float _from;

    internal override EngineObject? Target => target;

    private protected override void Begin() => _from = target.fillAmount;

    private protected override void Apply(float eased) => target.fillAmount = _from + (to - _from) * eased;
}
