namespace Tolva.Publish;

/// <summary>The names the game goes by on the desktop systems.</summary>
public static class Product
{
    public const string Name = "Tolva Blocks";
    public const string Summary = "Tap groups of same-coloured blocks to clear them";

    /// <summary>Reverse-DNS id of the desktop entry, its icons and its AppStream data (the game's package identifier).</summary>
    public const string Id = "games.tolva.blocks";

    /// <summary>Lower-case name for files: the archives and the Linux program.</summary>
    public const string FileName = "tolva-blocks";

    /// <summary>What dotnet publish calls the program (the desktop project's assembly name).</summary>
    public const string PublishedProgram = "Tolva.Desktop";

    public const string WindowsProgram = "TolvaBlocks.exe";
    public const string MacProgram = "TolvaBlocks";
    public const string MacBundle = Name + ".app";
}
