using System.IO.MemoryMappedFiles;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// A font file mapped read-only into the process. The rasteriser reads the tables where they lie, so only the pages
/// it touches (the directory, the character map, the outlines of the glyphs drawn) are ever loaded, and they are the
/// file's own pages, which the system may drop and read again; a copy of the file would be held whole for the run
/// (4 MB for the CJK face, of which an English game draws two glyphs).
/// </summary>
internal sealed unsafe class MappedFontFile : IDisposable
{
    private readonly MemoryMappedFile map;
    private readonly MemoryMappedViewAccessor view;
    private bool disposed;

    private MappedFontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, int length)
    {
        this.map = map;
        this.view = view;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        Start = start + view.PointerOffset;
        Length = length;
    }

    /// <summary>The file mapped; null when it cannot be (missing, unreadable, empty or over 2 GB), so its bytes are read instead.</summary>
    public static MappedFontFile? TryOpen(string path)
    {
        FileStream? stream = null;
        MemoryMappedFile? map = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            var length = stream.Length;
            if (length is 0 or > int.MaxValue) return null;
            map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            stream = null;
            var mapped = new MappedFontFile(map, map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read), (int)length);
            map = null;
            return mapped;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            map?.Dispose();
            stream?.Dispose();
        }
    }

    public byte* Start { get; }
    public int Length { get; }
    public ReadOnlySpan<byte> Bytes => new(Start, Length);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map.Dispose();
    }
}
