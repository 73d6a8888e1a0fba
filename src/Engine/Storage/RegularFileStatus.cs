namespace Tolva.Engine;

/// <summary>How reading a file through <see cref="RegularFile.TryRead"/> went.</summary>
public enum RegularFileStatus
{
    Read,
    Missing,
    /// <summary>A pipe, socket, terminal or folder: nothing a saved file can be.</summary>
    NotRegular,
    TooLarge,
    /// <summary>Read, but its bytes are not UTF-8 text (only from <see cref="RegularFile.TryReadText"/>).</summary>
    NotUtf8,
    Failed,
}
