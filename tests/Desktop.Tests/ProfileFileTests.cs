/*
 * Runs ProfileFile's read and write against real file system entries in a temporary folder. The
 * read test makes one kind of entry per case and compares the name of the returned status; the
 * write test plants links at the path and at its ".tmp" name, then checks that the links are gone
 * and their targets unchanged. xUnit builds a new instance for each case, so the cases share no
 * folder, and Dispose deletes it with its contents.
 */
using System.Diagnostics;

namespace Tolva.Desktop.Tests;

/// <summary>The data folder's plain-file reads and writes: nothing at the path is followed, waited for or read without end.</summary>
public sealed class ProfileFileTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tolva-profile-file-");

    [Theory]
    [InlineData("regular", "Read")]
    [InlineData("missing", "Missing")]
    [InlineData("too large", "Refused")]
    [InlineData("fifo", "Refused")]
    [InlineData("link", "Refused")]
    [InlineData("folder", "Refused")]
    [InlineData("device", "Refused")]
    public void OnlyAPlainFileUnderTheCapIsRead(string kind, string expected)
    {
        var path = Path.Combine(folder.FullName, "file");
        switch (kind)
        {
            case "regular": File.WriteAllBytes(path, [1, 2, 3]); break;
            // One byte over the cap of 100 passed to TryRead.
            case "too large": File.WriteAllBytes(path, new byte[101]); break;
            // Nothing opens the pipe for writing, so a read that waited for a writer would hang
            // here instead of returning Refused.
            case "fifo": using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit(); break;
            case "link": File.WriteAllBytes(path + ".target", [1, 2, 3]); File.CreateSymbolicLink(path, path + ".target"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "device": path = "/dev/zero"; break;
        }

        var status = ProfileFile.TryRead(path, 100, out var bytes, out var problem);

        Assert.True(status.ToString() == expected, kind + ": " + status + " (" + problem + ")");
        if (status == ProfileFileStatus.Read) Assert.Equal([1, 2, 3], bytes);
        else Assert.Empty(bytes);
    }

    [Fact]
    public void AWriteReplacesALinkAtThePathOrAtItsTemporaryNameInsteadOfWritingThroughIt()
    {
        var path = Path.Combine(folder.FullName, "file");
        var target = Path.Combine(folder.FullName, "target");
        var other = Path.Combine(folder.FullName, "other");
        File.WriteAllText(target, "kept");
        File.WriteAllText(other, "kept too");
        File.CreateSymbolicLink(path, target);
        File.CreateSymbolicLink(path + ".tmp", other);

        Assert.True(ProfileFile.TryWriteAtomically(path, [7, 8], out var problem), problem);

        // LinkTarget is null only when the entry is no link, so the new bytes sit in a file of
        // their own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal([7, 8], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal("kept", File.ReadAllText(target));
        Assert.Equal("kept too", File.ReadAllText(other));
    }

    public void Dispose() => folder.Delete(recursive: true);
}
