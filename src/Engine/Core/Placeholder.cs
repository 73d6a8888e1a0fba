/*
 * Declares an empty static class, which cannot be instantiated or inherited.
 */
namespace Tolva.Engine;

internal static class Placeholder
{
}
