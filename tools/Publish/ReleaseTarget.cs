namespace Tolva.Publish;

/// <summary>One release archive: the .NET runtime identifier it is published for and its system.</summary>
public sealed record ReleaseTarget(string Rid, TargetSystem System)
{
    public static readonly ReleaseTarget LinuxX64 = new("linux-x64", TargetSystem.Linux);
    public static readonly ReleaseTarget WindowsX64 = new("win-x64", TargetSystem.Windows);
    public static readonly ReleaseTarget MacX64 = new("osx-x64", TargetSystem.MacOS);
    public static readonly ReleaseTarget MacArm64 = new("osx-arm64", TargetSystem.MacOS);

    public static IReadOnlyList<ReleaseTarget> All { get; } = [LinuxX64, WindowsX64, MacX64, MacArm64];

    public static ReleaseTarget? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);

    /// <summary>The archive's name without its extension, and the name of the folder it unpacks to.</summary>
    public string BaseName(string version) => Product.FileName + "-" + version + "-" + Rid;

    public string ArchiveExtension => System == TargetSystem.Linux ? ".tar.gz" : ".zip";

    public string ArchiveName(string version) => BaseName(version) + ArchiveExtension;
}
