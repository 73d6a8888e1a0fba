namespace Tolva.Engine;

/// <summary>What the system says of a file: where it lives (device and inode), who owns it, its mode and its links.</summary>
public readonly record struct FileStatus(ulong Device, ulong Inode, uint Owner, UnixFileMode Mode, bool IsDirectory, uint Links);
