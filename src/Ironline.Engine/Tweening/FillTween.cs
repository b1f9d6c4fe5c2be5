namespace Ironline.Engine;

/// <summary>Changes an image's fill amount (which the image keeps within 0..1).</summary>
internal sealed class FillTween(Image target, float to, float duration) : Tween(duration)
{
    private float _from;
    private float _to = to;

    internal override EngineObject? Target => target;

    /// <summary>Makes this ended tween a new one towards <paramref name="to"/>.</summary>
    internal void Renew(float to, float duration)
    {
        Renew(duration);
        _to = to;
    }

    private protected override void Begin() => _from = target.fillAmount;

    private protected override void Apply(float eased) => target.fillAmount = _from + (_to - _from) * eased;
}
