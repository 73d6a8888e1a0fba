using SkiaSharp;
using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Fonts;

/// <summary>Checks that the CJK face covers the Chinese text the game shows.</summary>
public static class FontCoverage
{
    /// <summary>Every Chinese character the game shows: its texts in Chinese (src/Game/text/TextTable.cs) and the praise lettering.</summary>
    public const string GameText = "点击相邻同色的星星，即可消除获得分数使用后以刷新所有方块颜色任意立换成指定游客登录微信缓存到本地"
        + "关卡目标锤子一同！我已阅读并意条款闯失败没有达到。回第再试次免费道具领取它将开始戏前请们服务协议和隐私政策表示您接受不"
        + "欢迎来上你了重还是继续？音乐最佳：按返键退出设置效全屏语言玩法说明记高局过错很棒太完美";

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
