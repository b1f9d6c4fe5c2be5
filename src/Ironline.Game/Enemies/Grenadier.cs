/*
 * An Enemy with no members of its own, distinguished by type.
 */
namespace Ironline.Game;

public sealed class Grenadier : Enemy
{
}
