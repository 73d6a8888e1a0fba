using SkiaSharp;
using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Fonts;

/// <summary>Checks that the CJK face covers the Chinese text the game shows.</summary>
public static class FontCoverage
{
    /// <summary>Every Chinese character used by the game's tutorial, item and login texts.</summary>
    public const string GameText = "点击相邻同色的星星，即可消除获得分数使用后以刷新所有方块颜色任意立换成指定游客登录微信缓存到本地";

    public static string MissingCharacters(SKTypeface typeface, string text)
    {
        using var font = new SKFont(typeface, 32);
        var missing = new System.Text.StringBuilder();
        foreach (char c in text.Distinct())
        {
            if (font.GetGlyph(c) == 0)
            {
                missing.Append(c);
            }
        }

        return missing.ToString();
    }

    public static void RequireCjk(SKTypeface cjk, OutputReport report)
    {
        string missing = MissingCharacters(cjk, GameText);
        report.Check(missing.Length == 0, $"{FontLibrary.CjkFile} lacks glyphs for: {missing}");
    }
}
