namespace Tolva.Engine;

/// <summary>How reading a file through <see cref="RegularFile.TryRead"/> went.</summary>
public enum RegularFileStatus
{
    Read,
    Missing,
    /// <summary>A pipe, socket, terminal or folder: nothing a saved file can be.</summary>
    NotRegular,
    TooLarge,
    Failed,
}
