using System.Formats.Tar;
using System.IO.Compression;

namespace Tolva.Publish.Archives;

/// <summary>
/// Packs a staged release: a .tar.gz for Linux, a .zip for Windows and macOS. File modes are set from the
/// release's list of executables (0755, the rest 0644), not read from the disk, so an archive made on
/// any system keeps the program runnable. Linux and Windows archives unpack to one folder named like
/// the archive; the macOS one holds the application bundle itself.
/// </summary>
public static class ReleaseArchive
{
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;

    public static string Write(StagedRelease release, string outputFolder)
    {
        Directory.CreateDirectory(outputFolder);
        var path = Path.Combine(outputFolder, release.Target.ArchiveName(release.Version));
        var prefix = release.Target.System == TargetSystem.MacOS ? "" : release.Target.BaseName(release.Version) + "/";
        var files = Directory.GetFiles(release.Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(release.Folder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var executables = release.Executables.ToHashSet(StringComparer.Ordinal);
        var temporary = path + ".part";
        using (var stream = File.Create(temporary))
        {
            if (release.Target.System == TargetSystem.Linux) WriteTarGz(stream, release.Folder, prefix, files, executables);
            else WriteZip(stream, release.Folder, prefix, files, executables);
        }
        File.Move(temporary, path, overwrite: true);
        return path;
    }

    private static void WriteTarGz(Stream stream, string folder, string prefix, List<string> files, HashSet<string> executables)
    {
        using var gzip = new GZipStream(stream, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            // Parent folders first, so tools that unpack entry by entry make them with sane modes.
            var parts = (prefix + file).Split('/');
            for (int i = 1; i < parts.Length; i++)
            {
                var dir = string.Join('/', parts[..i]) + "/";
                if (dir.Length > 0 && written.Add(dir))
                    tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, dir) { Mode = Executable, ModificationTime = DateTimeOffset.UtcNow });
            }
            using var data = File.OpenRead(Path.Combine(folder, file));
            var entry = new PaxTarEntry(TarEntryType.RegularFile, prefix + file)
            {
                Mode = executables.Contains(file) ? Executable : Plain,
                ModificationTime = File.GetLastWriteTimeUtc(Path.Combine(folder, file)),
                DataStream = data,
            };
            tar.WriteEntry(entry);
        }
    }

    private static void WriteZip(Stream stream, string folder, string prefix, List<string> files, HashSet<string> executables)
    {
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        foreach (var file in files)
        {
            var entry = zip.CreateEntry(prefix + file, CompressionLevel.Optimal);
            // Unix type and mode in the high half of the external attributes: regular file (0x8000) plus its mode.
            var mode = executables.Contains(file) ? Executable : Plain;
            entry.ExternalAttributes = (0x8000 | (int)mode) << 16;
            entry.LastWriteTime = File.GetLastWriteTime(Path.Combine(folder, file));
            using var target = entry.Open();
            using var source = File.OpenRead(Path.Combine(folder, file));
            source.CopyTo(target);
        }
    }
}
