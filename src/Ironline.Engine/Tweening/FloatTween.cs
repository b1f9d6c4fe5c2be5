namespace Ironline.Engine;

/// <summary>Feeds a value running from one number to another to a setter.</summary>
internal sealed class FloatTween(float from, float to, float duration, Action<float> setter, GameObject? owner) : Tween(duration)
{
    internal override EngineObject? Target => owner;

    private protected override void Begin()
    {
    }

    private protected override void Apply(float eased) => setter(from + (to - from) * eased);
}
