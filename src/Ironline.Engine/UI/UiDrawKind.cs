namespace Ironline.Engine;

/// <summary>What a draw item shows.</summary>
public enum UiDrawKind
{
    Image,
    Text,
}
