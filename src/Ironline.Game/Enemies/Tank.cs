/*
 * Inherits everything from Enemy and is sealed against further subclassing.
 */
namespace Ironline.Game;

public sealed class Tank : Enemy
{
}
