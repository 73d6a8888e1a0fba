/*
 * Pairs each sprite's path, size and layout options with the delegate that paints it. Build adds
 * the blocks, then the effects, and AddUi appends the interface pictures to the same list. Nothing
 * is painted while the list is made: SpriteExporter runs the delegates later, and runs them again
 * for each larger scale. It renders in parallel, so delegates may overlap and finish in any order,
 * and none may count on another having run first.
 */
using SkiaSharp;
using Tolva.AssetGen.Fonts;
using Tolva.AssetGen.Sprites.Drawing;
using Tolva.AssetGen.Sprites.Blocks;
using Tolva.AssetGen.Sprites.Effects;
using Tolva.AssetGen.Sprites.UI;

namespace Tolva.AssetGen.Sprites;

/// <summary>Every sprite the game loads, with its size and painter.</summary>
public static class SpriteCatalog
{
    /// <summary>
    /// The lambdas keep a reference to the font library and read it only when they paint, so it
    /// must stay usable until the export is done, not just until this method returns.
    /// </summary>
    public static IReadOnlyList<SpriteDefinition> Build(FontLibrary fonts)
    {
        var list = new List<SpriteDefinition>();
        foreach (var kind in BlockKind.Painted)
        {
            // A foreach variable is new on each pass, so the lambda can capture kind directly and
            // still paint its own block.
            list.Add(new SpriteDefinition("Blocks/" + kind.FileName, BlockPainter.Size, BlockPainter.Size, c => BlockPainter.Paint(c, kind)));
        }

        list.Add(new SpriteDefinition("Effects/broken_new.png", ShardBurstPainter.Size, ShardBurstPainter.Size, ShardBurstPainter.Paint, Trim: true));
        foreach (var kind in BlockKind.Painted)
        {
            list.Add(new SpriteDefinition($"Effects/star_{kind.Name.ToLowerInvariant()}.png", SparkleBurstPainter.Size, SparkleBurstPainter.Size, c => SparkleBurstPainter.Paint(c, kind), Trim: true));
        }

        for (int i = 0; i < PraisePainter.Looks.Count; i++)
        {
            var look = PraisePainter.Looks[i];
            // A for loop has one i for all its passes, and the lambdas run after it has ended.
            // Capturing i would give each of them Looks.Count, so every pass copies the value; the
            // file names can use i because they are formatted at once.
            int index = i;
            // Each look gives two pictures of equal size with the same index, differing in font
            // and Language. Both go to the praise atlas, so the two languages can be kept on
            // separate pages.
            list.Add(new SpriteDefinition($"Effects/wylb_{i}.png", PraisePainter.Width, PraisePainter.Height, c => PraisePainter.Paint(c, fonts.Latin, look, index), Atlas: SpriteDefinition.PraiseAtlas, Trim: true, Language: "en"));
            list.Add(new SpriteDefinition($"Effects/wylb_zh_{i}.png", PraisePainter.Width, PraisePainter.Height, c => PraisePainter.Paint(c, fonts.Cjk, look, index, chinese: true), Atlas: SpriteDefinition.PraiseAtlas, Trim: true, Language: "zh"));
        }

        list.Add(new SpriteDefinition("Effects/scores.png", ScorePopPainter.Size, ScorePopPainter.Size, ScorePopPainter.Paint, Trim: true));
        list.Add(new SpriteDefinition("Effects/flash.png", FlashPainter.Size, FlashPainter.Size, FlashPainter.Paint, Trim: true));
        AddUi(list, fonts);
        return list;
    }

    private static void AddUi(List<SpriteDefinition> list, FontLibrary fonts)
    {
        // Leaves the other options at their defaults: the main atlas, no border and no trimming.
        // The lambdas below repeat the size for their painter, so a change to w or h has to be
        // made in both places.
        void Plain(string name, int w, int h, Action<SKCanvas> paint) => list.Add(new SpriteDefinition("UI/" + name, w, h, paint));
        // Adds a stretchable sprite, also on the main atlas. Left plus right insets must stay
        // below w, and top plus bottom below h, or NineSliceBorder.FitsIn is false.
        void Sliced(string name, int w, int h, NineSliceBorder border, Action<SKCanvas> paint) => list.Add(new SpriteDefinition("UI/" + name, w, h, paint, border));

        // The sky covers the screen and is drawn without blending; an opaque texture of its own lets it. Preloaded only
        // for a window that starts portrait.
        list.Add(new SpriteDefinition("UI/Background.png", BackgroundPainter.Width, BackgroundPainter.Height, BackgroundPainter.Paint, Opaque: true, Dither: true, Atlas: null, PreloadIn: "tall"));
        // The sky of a wide window and its stars: preloaded only for a window that starts wide, else read when one is.
        list.Add(new SpriteDefinition("UI/SkyWide.png", WideSkyPainter.Width, WideSkyPainter.Height, WideSkyPainter.Paint, Opaque: true, Dither: true, Atlas: null, PreloadIn: "wide"));
        // With no atlas this becomes a file of its own, and PreloadIn makes the exporter write a
        // .meta file beside it that names the window shape.
        list.Add(new SpriteDefinition("UI/SkyStar.png", 24, 24, c => WideSkyPainter.Star(c, 24), Atlas: null, PreloadIn: "wide"));
        list.Add(new SpriteDefinition("UI/SkySparkle.png", 48, 48, c => WideSkyPainter.Sparkle(c, 48), Atlas: null, PreloadIn: "wide"));
        // Insets of 3 on each side use 6 of the 8 pixels and leave a 2 pixel centre to stretch. No
        // atlas is named, so this opaque sprite still goes on the main page.
        list.Add(new SpriteDefinition("UI/White.png", 8, 8, c => PanelPainter.White(c, 8, 8), NineSliceBorder.Uniform(3), Opaque: true));

        // Two insets of 26 take 52 of the 64 pixels, which leaves 12 to stretch in each direction.
        Sliced("Panel.png", 64, 64, NineSliceBorder.Uniform(26), c => PanelPainter.Hud(c, 64, 64, 24f));
        Sliced("WindowPanel.png", 128, 128, NineSliceBorder.Uniform(44), c => PanelPainter.Window(c, 128, 128, 40f));
        Sliced("ToastBg.png", 64, 64, NineSliceBorder.Uniform(26), c => PanelPainter.Toast(c, 64, 64, 24f));
        Sliced("PickerPanel.png", 96, 96, NineSliceBorder.Uniform(36), c => PanelPainter.Bubble(c, 96, 96, 30f, Colors.Hex(0xFFFFFF), Colors.Hex(0xEEE8FF), Colors.Hex(0x8C70E0), 4f));
        Sliced("GuideBubble.png", 96, 96, NineSliceBorder.Uniform(36), c => PanelPainter.Bubble(c, 96, 96, 30f, Colors.Hex(0xFFFEF8), Colors.Hex(0xFFF3D8), Colors.Hex(0xE0AE5A), 3f));
        // The order is left, bottom, right, top, so the deeper 44 is the bottom inset. On a 120 x
        // 96 button the stretchable part is 120 - 76 = 44 wide and 96 - 82 = 14 high; the three
        // colours share the border and must keep a size it fits.
        var pill = new NineSliceBorder(38, 44, 38, 38);
        Sliced("ButtonGreen.png", 120, 96, pill, c => PillButtonPainter.Paint(c, 120, 96, PillButtonPainter.Green, 34f));
        Sliced("ButtonOrange.png", 120, 96, pill, c => PillButtonPainter.Paint(c, 120, 96, PillButtonPainter.Orange, 34f));
        Sliced("ButtonBlue.png", 120, 96, pill, c => PillButtonPainter.Paint(c, 120, 96, PillButtonPainter.Blue, 34f));
        // The height is nearly used up by the insets: 40 - 38 leaves 2 rows to stretch, against 64
        // - 40 = 24 columns. The fill below also keeps 2 rows, 28 - 26, so a slightly larger top
        // or bottom inset would no longer fit either one.
        Sliced("ProgressFrame.png", 64, 40, new NineSliceBorder(20, 19, 20, 19), c => PanelPainter.ProgressFrame(c, 64, 40));
        Sliced("ProgressFill.png", 64, 28, new NineSliceBorder(14, 13, 14, 13), c => PanelPainter.ProgressFill(c, 64, 28));
        // 23 is the largest uniform inset that fits 48 pixels: 46 leaves 2 to stretch, while 24
        // would leave none.
        Sliced("Badge.png", 48, 48, NineSliceBorder.Uniform(23), c => PanelPainter.Badge(c, 48, 48));

        Plain("StarItem.png", 56, 56, c => StarItemPainter.Paint(c, 56));
        Plain("BtnHammer.png", 120, 120, c => RoundButtonPainter.Item(c, 120, ItemIcons.Hammer));
        Plain("BtnPalette.png", 120, 120, c => RoundButtonPainter.Item(c, 120, ItemIcons.Palette));
        Plain("BtnRefresh.png", 120, 120, c => RoundButtonPainter.Item(c, 120, ItemIcons.Refresh));
        Plain("BtnMoney.png", 220, 72, c => CoinPainter.MoneyButton(c, 220, 72));
        Plain("Coin.png", 48, 48, c => CoinPainter.Coin(c, 24f, 23f, 21f));
        Plain("AvatarFrame.png", 112, 112, c => RingPainter.AvatarFrame(c, 112));
        Plain("AvatarDefault.png", 96, 96, c => AvatarPainter.Paint(c, 96));
        Plain("MusicOn.png", 88, 88, c => RoundButtonPainter.Music(c, 88, on: true));
        Plain("MusicOff.png", 88, 88, c => RoundButtonPainter.Music(c, 88, on: false));
        Plain("BtnSettings.png", 88, 88, c => RoundButtonPainter.Settings(c, 88));
        Plain("SwitchOn.png", 120, 64, c => SwitchPainter.Paint(c, 120, 64, on: true));
        Plain("SwitchOff.png", 120, 64, c => SwitchPainter.Paint(c, 120, 64, on: false));
        // Drawn at 1.32 times a 128 px sprite's size, so painted that large (168 px, the same 1.28 world units): at 1920 x 1080
        // it then needs no larger page than the blocks under it.
        list.Add(new SpriteDefinition("UI/BoardCursor.png", 168, 168, c =>
        {
            // The painter works in a 128 unit square, and this factor of 1.3125 spreads it over
            // the 168 pixels. PixelsPerUnit rises by the same factor, from 100 to 131.25, so a new
            // size means changing the width, the height, this scale and that value together.
            c.Scale(168f / 128f);
            FocusPainter.BoardCursor(c, 128);
        }, PixelsPerUnit: 131.25f));
        Sliced("FocusRing.png", 96, 96, NineSliceBorder.Uniform(40), c => FocusPainter.FocusRing(c, 96));
        Plain("ItemGlow.png", 192, 192, c => FocusPainter.ItemGlow(c, 192));
        Plain("TargetMark.png", 120, 48, c => TargetMarkPainter.Paint(c, fonts.Latin, 120, 48));
        // The Chinese mark passes its own text along with the CJK font, while the Latin one relies
        // on the painter's default. Neither sets Language, so both are in the main atlas whichever
        // language is shown.
        Plain("TargetMarkZh.png", 120, 48, c => TargetMarkPainter.Paint(c, fonts.Cjk, 120, 48, "达标！"));
        Plain("Hand.png", HandPainter.Width, HandPainter.Height, HandPainter.Paint);
        Plain("ChoiceFrame.png", 112, 112, c => RingPainter.ChoiceFrame(c, 112));
        Plain("Close.png", 72, 72, c => RoundButtonPainter.Close(c, 72));
        Plain("Logo.png", LogoPainter.Width, LogoPainter.Height, c => LogoPainter.Paint(c, fonts.Latin));
        Plain("Checkmark.png", 48, 48, c => CheckPainter.Tick(c, 48));
        Plain("CheckBox.png", 48, 48, c => CheckPainter.Box(c, 48));
        // These pass the same ItemIcons members as the round item buttons above, so a change to an
        // icon shows in both places.
        Plain("ItemHammer.png", 200, 200, c => ItemPicturePainter.Paint(c, 200, ItemIcons.Hammer));
        Plain("ItemPalette.png", 200, 200, c => ItemPicturePainter.Paint(c, 200, ItemIcons.Palette));
        Plain("ItemRefresh.png", 200, 200, c => ItemPicturePainter.Paint(c, 200, ItemIcons.Refresh));
    }
}
