namespace Ironline.Engine;

/// <summary>Weight of a text's font.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}
