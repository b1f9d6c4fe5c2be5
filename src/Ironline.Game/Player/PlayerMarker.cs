using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Marks the player's vehicle: what enemies, their turrets and the fly-away receive as the player.</summary>
public sealed class PlayerMarker : Behaviour
{
}
