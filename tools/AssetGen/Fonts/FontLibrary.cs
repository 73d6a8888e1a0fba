/*
 * Loads both typefaces from one folder through LoadFile, which throws on a missing or unreadable
 * file, so a FontLibrary from Load holds two usable faces.
 */
using SkiaSharp;

namespace Tolva.AssetGen.Fonts;

/// <summary>The typefaces shipped under assets/Fonts, loaded from the files the game itself uses.</summary>
public sealed class FontLibrary(SKTypeface latin, SKTypeface cjk)
{
    public const string LatinFile = "Latin.ttf";
    public const string CjkFile = "CJK.ttf";

    public SKTypeface Latin { get; } = latin;

    public SKTypeface Cjk { get; } = cjk;

    public static FontLibrary Load(string fontDir)
    {
        return new FontLibrary(LoadFile(Path.Combine(fontDir, LatinFile)), LoadFile(Path.Combine(fontDir, CjkFile)));
    }

    private static SKTypeface LoadFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("font missing", path);
        }

        // FromFile returns null when it can't parse the file; throwing here names the path instead
        // of failing later at first use.
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"cannot read font {path}");
    }
}
