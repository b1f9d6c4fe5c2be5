/*
 * Stage of a finger's contact, carried in Touch.phase; a default Touch reads as Began.
 */
namespace Ironline.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
