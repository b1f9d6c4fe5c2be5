/*
 * Adds nothing to Enemy except a distinct type.
 */
namespace Ironline.Game;

public sealed class Sniper : Enemy
{
}
