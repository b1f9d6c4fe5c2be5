/*
 * Inherits all behaviour from Enemy; its distinct type keeps its thrown-off spare parts apart from
 * other kinds'.
 */
namespace Ironline.Game;

public sealed class Artillery : Enemy
{
}
