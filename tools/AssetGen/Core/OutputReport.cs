/*
 * Keeps the running totals of one generation run: exporters report files and checks as they go,
 * and the summary and HasErrors read what has accumulated.
 */
namespace Tolva.AssetGen.Core;

/// <summary>Collects what was written and every failed self-check, and prints a summary.</summary>
public sealed class OutputReport(string root)
{
    private readonly List<string> _written = [];
    private readonly List<string> _errors = [];
    private long _bytes;

    public bool HasErrors => _errors.Count > 0;

    public void Wrote(string path, string detail)
    {
        // The file must already be on disk, because reading Length of a missing file throws.
        var info = new FileInfo(path);
        _bytes += info.Length;
        string rel = Path.GetRelativePath(root, path);
        _written.Add(rel);
        Console.WriteLine($"  {rel,-48} {detail,-24} {info.Length / 1024.0,8:F1} KiB");
    }

    /// <summary>
    /// A failure is recorded and printed but does not throw, so one run can report several.
    /// </summary>
    public void Check(bool ok, string message)
    {
        if (!ok)
        {
            _errors.Add(message);
            Console.Error.WriteLine($"CHECK FAILED: {message}");
        }
    }

    public void PrintSummary()
    {
        Console.WriteLine($"{_written.Count} files, {_bytes / (1024.0 * 1024.0):F2} MiB");
        if (_errors.Count > 0)
        {
            Console.Error.WriteLine($"{_errors.Count} self-check failure(s)");
        }
    }
}
