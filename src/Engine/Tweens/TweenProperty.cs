/*
 * Tells Tween.Read and Tween.Write which target member to use.
 */
namespace Tolva.Engine;

internal enum TweenProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Alpha,
    FillAmount,
    Value,
}
