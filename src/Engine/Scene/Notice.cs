/*
 * Lifecycle steps that ObjectRegistry.Notify turns into calls on a component.
 */
namespace Tolva.Engine;

internal enum Notice
{
    Awake,
    Enable,
    Start,
    Update,
    Disable,
    Destroy,
}
