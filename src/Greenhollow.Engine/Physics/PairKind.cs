/*
 * Separates solid contacts from trigger overlaps; its numeric order breaks ties between equal pair
 * keys.
 */
namespace Greenhollow.Engine.Physics;

internal enum PairKind
{
    Collision,
    Trigger,
}
