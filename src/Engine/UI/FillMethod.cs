/*
 * Chooses the axis along which a filled Image is cut.
 */
namespace Tolva.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
