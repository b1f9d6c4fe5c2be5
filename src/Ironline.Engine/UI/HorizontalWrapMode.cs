namespace Ironline.Engine;

/// <summary>What a label does with text wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks the text into lines at spaces.</summary>
    Wrap,
    /// <summary>Keeps one line per line of the text, however wide.</summary>
    Overflow,
}
