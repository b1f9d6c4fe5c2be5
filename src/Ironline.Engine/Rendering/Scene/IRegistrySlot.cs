namespace Ironline.Engine;

/// <summary>An item that remembers where it sits in a <see cref="RegistryList{T}"/>.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
