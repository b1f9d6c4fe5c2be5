namespace Ironline.Engine;

/// <summary>Marks a private field as designer data: it is copied when its component is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
