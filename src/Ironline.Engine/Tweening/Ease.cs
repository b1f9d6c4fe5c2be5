namespace Ironline.Engine;

/// <summary>Built-in easings of tweens: how progress 0..1 maps to the share of the way travelled.</summary>
public enum Ease
{
    Linear,
    InQuad,

    /// <summary>The default: fast start, gentle stop.</summary>
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,

    /// <summary>Overshoots a little past the end and settles back.</summary>
    OutBack,
}
