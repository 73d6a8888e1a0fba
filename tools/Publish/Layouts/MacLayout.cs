/*
 * Completes an application bundle around files that are already in Contents/MacOS.
 * ReleaseBuilder.Stage first asks ProgramFolder where dotnet publish should write, then calls
 * Apply with the release folder that holds the bundle. Apply renames the program, writes
 * Info.plist and has IcnsWriter build the icon from the published PNGs. The names in the plist and
 * on disk come from the same constants, so they change together.
 */
using System.Security;

namespace Tolva.Publish.Layouts;

/// <summary>
/// macOS: an application bundle. The published files (program, libraries, assets) live together in
/// Contents/MacOS, so the program finds its assets next to itself as everywhere else; Contents holds
/// the Info.plist and Contents/Resources the icon. The bundle is not signed.
/// </summary>
public static class MacLayout
{
    public const string IconFile = "TolvaBlocks.icns";
    public const string Contents = Product.MacBundle + "/Contents";
    /// <summary>
    /// Relative to the release folder with forward slashes, as StagedRelease expects: "Tolva
    /// Blocks.app/Contents/MacOS/TolvaBlocks".
    /// </summary>
    public const string Program = Contents + "/MacOS/" + Product.MacProgram;

    public static string ProgramFolder(string folder) => Path.Combine(folder, Product.MacBundle, "Contents", "MacOS");

    public static StagedRelease Apply(ReleaseTarget target, string version, string folder)
    {
        var programFolder = ProgramFolder(folder);
        // The new name must equal CFBundleExecutable in the plist, which is how macOS finds the
        // program to start.
        ReleaseBuilder.RenameProgram(programFolder, Product.PublishedProgram, Product.MacProgram);
        // Contents exists by now, as the parent of the publish folder; only Resources still has to
        // be created.
        var contents = Path.GetDirectoryName(programFolder)!;
        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(version).ReplaceLineEndings("\n"));
        var resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(resources);
        // FromPngs skips missing sizes and throws InvalidOperationException if it finds none.
        File.WriteAllBytes(Path.Combine(resources, IconFile), IcnsWriter.FromPngs(Path.Combine(programFolder, "assets", "Icons")));
        return new StagedRelease(target, version, folder, Program, [Program, Contents + "/MacOS/createdump"]);
    }

    public static string InfoPlist(string version)
    {
        // Escapes XML markup characters, so a name with an ampersand would still give a valid
        // plist.
        string Text(string s) => SecurityElement.Escape(s);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleName</key><string>{Text(Product.Name)}</string>
              <key>CFBundleDisplayName</key><string>{Text(Product.Name)}</string>
              <key>CFBundleIdentifier</key><string>{Product.Id}</string>
              <key>CFBundleExecutable</key><string>{Product.MacProgram}</string>
              <key>CFBundleIconFile</key><string>{IconFile}</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>CFBundleShortVersionString</key><string>{Text(version)}</string>
              <key>CFBundleVersion</key><string>{Text(version)}</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
              <key>LSMinimumSystemVersion</key><string>12.0</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
