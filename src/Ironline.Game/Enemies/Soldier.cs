/*
 * Takes its whole behaviour from Enemy; only the type differs.
 */
namespace Ironline.Game;

public sealed class Soldier : Enemy
{
}
