namespace Tolva.Publish.Layouts;

/// <summary>Windows: the published folder as it is, the program named for the player.</summary>
public static class WindowsLayout
{
    public static StagedRelease Apply(ReleaseTarget target, string version, string folder)
    {
        ReleaseBuilder.RenameProgram(folder, Product.PublishedProgram + ".exe", Product.WindowsProgram);
        return new StagedRelease(target, version, folder, Product.WindowsProgram, []);
    }
}
