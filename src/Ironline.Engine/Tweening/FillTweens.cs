namespace Ironline.Engine;

/// <summary>
/// Fill-amount tweens of one image that reuse their tweens: each <see cref="Start"/> runs a tween exactly as
/// <see cref="Tweens.TweenFill"/> would (joining the scene's tweens last, reading the fill at its first step),
/// but takes one that has ended and left the scene's tweens when there is one, so a bar re-aimed at every kill
/// allocates nothing once it runs. A handle it returns is good until that tween ends; keep none past it.
/// </summary>
public sealed class FillTweens
{
    private readonly Image _image;
    private readonly List<FillTween> _made = new();

    public FillTweens(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _image = image;
    }

    /// <summary>Tweens this set has made so far (reused ones counted once).</summary>
    public int Made => _made.Count;

    public Tween Start(float to, float duration)
    {
        var system = _image.gameObject.scene.GetSystem<TweenSystem>();
        foreach (var tween in _made)
        {
            if (tween.IsActive || tween.Listed) continue;
            tween.Renew(to, duration);
            system.Add(tween);
            return tween;
        }
        var made = new FillTween(_image, to, duration);
        system.Add(made);
        _made.Add(made);
        return made;
    }
}
