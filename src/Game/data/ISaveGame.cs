/*
 * Lets callers store a record without knowing its concrete type.
 */
namespace Tolva;

public interface ISaveGame
{
    void Save();
}
