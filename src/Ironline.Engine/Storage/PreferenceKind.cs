namespace Ironline.Engine;

/// <summary>What a preference entry holds; each key has exactly one.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
