/*
 * Turns a freshly published Linux folder into the release layout. ReleaseBuilder.Stage calls Apply
 * once dotnet publish has filled the folder, because the program to rename and the icon PNGs to
 * copy are both taken from there. Apply writes the desktop entry, metainfo and install script from
 * text built here, all through Write, and returns a StagedRelease naming the program and the files
 * that need an executable bit. On the player's machine the install script copies the share/ tree
 * and replaces the entry's Exec line with the unpacked path.
 */
using System.Globalization;

namespace Tolva.Publish.Layouts;

/// <summary>
/// Linux: the program and its files in one folder, plus a freedesktop tree under share/ (the desktop
/// entry, the icon in the hicolor sizes, AppStream metainfo) and a script that installs that tree for
/// the user with the entry pointing at wherever the folder was unpacked.
/// </summary>
public static class LinuxLayout
{
    /// <summary>
    /// Must sit at the top of the release folder: the script takes its own directory as the one
    /// holding share/ and the program.
    /// </summary>
    public const string InstallScript = "install-desktop-entry.sh";
    /// <summary>
    /// Relative to the release folder, with forward slashes, because the install script uses the
    /// same constant in its shell paths.
    /// </summary>
    public const string DesktopFile = "share/applications/" + Product.Id + ".desktop";
    public const string MetainfoFile = "share/metainfo/" + Product.Id + ".metainfo.xml";

    /// <summary>
    /// Where the published output holds the PNGs, relative to the release folder.
    /// </summary>
    private const string IconsSource = "assets/Icons";

    public static StagedRelease Apply(ReleaseTarget target, string version, string folder)
    {
        // Goes first, so a publish that made no program throws before any layout file is written.
        ReleaseBuilder.RenameProgram(folder, Product.PublishedProgram, Product.FileName);
        Write(folder, DesktopFile, DesktopEntry());
        // UTC keeps the release date independent of the build machine's time zone.
        Write(folder, MetainfoFile, Metainfo(version, DateTime.UtcNow));
        Write(folder, InstallScript, InstallScriptText());
        var icons = Directory.GetFiles(Path.Combine(folder, IconsSource), "icon-*.png");
        if (icons.Length == 0) throw new InvalidOperationException("The publish carries no icons in " + IconsSource);
        foreach (var icon in icons)
        {
            // The size comes from the file name: "icon-64.png" gives "64", and so the folder
            // 64x64.
            var size = Path.GetFileNameWithoutExtension(icon)["icon-".Length..];
            var destination = Path.Combine(folder, "share", "icons", "hicolor", size + "x" + size, "apps", Product.Id + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            // The copy is named after the product id because the entry's Icon key looks it up by
            // that name, without path or extension.
            File.Copy(icon, destination, overwrite: true);
        }
        // The install script is listed since File.WriteAllText creates it without an executable
        // bit.
        return new StagedRelease(target, version, folder, Product.FileName, [Product.FileName, "createdump", InstallScript]);
    }

    /// <summary>
    /// The Exec here is a bare name, found only through PATH; the install script drops that line
    /// and appends one with the full path. The appended line lands at the end of the file, so
    /// [Desktop Entry] has to remain the last group. The blank line before the closing quotes gives
    /// the text its final newline.
    /// </summary>
    public static string DesktopEntry() =>
        $"""
        [Desktop Entry]
        Type=Application
        Name={Product.Name}
        GenericName=Puzzle Game
        Comment={Product.Summary}
        Icon={Product.Id}
        Terminal=false
        Categories=Game;LogicGame;
        Keywords=puzzle;blocks;colours;tap;
        StartupWMClass={Product.FileName}
        Exec={Product.FileName}

        """;

    /// <summary>
    /// The values go into the XML as they are, so the product constants and the version must hold
    /// no markup characters. The invariant culture keeps the date in the Gregorian calendar
    /// whatever the machine's settings.
    /// </summary>
    public static string Metainfo(string version, DateTime date) =>
        $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <component type="desktop-application">
          <id>{Product.Id}</id>
          <metadata_license>CC0-1.0</metadata_license>
          <name>{Product.Name}</name>
          <summary>{Product.Summary}</summary>
          <description>
            <p>
              A calm puzzle for one player. Tap a group of two or more touching blocks of the same colour
              to clear it; the blocks above fall and empty columns close up. Reach the level's target
              score to go on. A hammer, a colour change and a refresh help when the board is stuck.
            </p>
          </description>
          <launchable type="desktop-id">{Product.Id}.desktop</launchable>
          <categories>
            <category>Game</category>
            <category>LogicGame</category>
          </categories>
          <provides>
            <binary>{Product.FileName}</binary>
          </provides>
          <content_rating type="oars-1.1"/>
          <releases>
            <release version="{version}" date="{date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}"/>
          </releases>
        </component>

        """;

    // The entry's Exec is written by the script, not the archive: only the script knows where the folder
    // was unpacked. The path is quoted for the desktop-entry rules (\ " ` $ escaped, % doubled).
    private static string InstallScriptText() =>
        $$"""
        #!/bin/sh
        # Adds {{Product.Name}} to this user's application menu: its desktop entry, icons and AppStream data,
        # the entry starting the program in this folder. Run it again after moving the folder.
        set -eu
        here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        id={{Product.Id}}
        mkdir -p "$data/applications" "$data/metainfo" "$data/icons"
        cp -R "$here/share/icons/hicolor" "$data/icons/"
        cp "$here/{{MetainfoFile}}" "$data/metainfo/"
        program=$(printf '%s' "$here/{{Product.FileName}}" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
        { grep -v '^Exec=' "$here/{{DesktopFile}}"; printf 'Exec="%s"\n' "$program"; } > "$data/applications/$id.desktop"
        if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
        if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" || true; fi
        echo "{{Product.Name}} is in the application menu: $data/applications/$id.desktop"

        """;

    /// <summary>
    /// Writes with LF endings and, by WriteAllText's default, UTF-8 without a byte order mark. The
    /// install script needs both: its first bytes must be #! and a carriage return after /bin/sh
    /// would become part of the interpreter's name.
    /// </summary>
    private static void Write(string folder, string relative, string text)
    {
        var path = Path.Combine(folder, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
    }
}
