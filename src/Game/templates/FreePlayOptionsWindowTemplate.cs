/*
 * Build creates the controls for choosing a board and stores them on the FreePlayOptionsWindow
 * component, which the root carries. The size and colour buttons come from FreePlayShapes and from
 * the window's own button array, so captions and order follow that data. Every choice button
 * starts with the unchosen picture; the window also receives both pictures, so a choice can be
 * shown by swapping them.
 */
using Tolva.Engine;

/// <summary>"New board": the sizes, the custom steppers, the colours, the clearable switch and the three ways to deal.</summary>
internal static class FreePlayOptionsWindowTemplate
{
    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayOptions);
        var t = root.Transform;
        var w = root.AddComponent<FreePlayOptionsWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 660f, 1000f).Transform;
        FreePlayKit.Title(panel, "freeplay.new", 430f, 660f);
        w.btnClose = FreePlayKit.CloseButton(panel, 282f, 455f);
        w.chosenSprite = UiKit.Sprite(FreePlayKit.Chosen);
        w.otherSprite = UiKit.Sprite(FreePlayKit.Other);

        FreePlayKit.Label(panel, "SizeLabel", "freeplay.size", -300f, 355f, 400f);
        // Button i stands for Sizes[i], so btnSizes needs a place for each size. Centres run -200,
        // 0, 200; a fourth would sit at 400, outside the panel's half width of 330.
        for (var i = 0; i < FreePlayShapes.Sizes.Count; i++)
        {
            var size = FreePlayShapes.Sizes[i];
            w.btnSizes[i] = FreePlayKit.TextButton("btnSize" + size.SizeText, panel, -200f + 200f * i, 280f, 184f, 84f, FreePlayKit.Other,
                size.Columns + " × " + size.Rows, 34f);
        }

        // Set at 142, midway between the width row at 185 and the height row at 100, as it names
        // both.
        w.txCustom = FreePlayKit.Label(panel, "CustomLabel", "freeplay.custom", -300f, 142f, 150f);
        FreePlayKit.Label(panel, "WidthLabel", "freeplay.width", -140f, 185f, 140f, 28f);
        FreePlayKit.Label(panel, "HeightLabel", "freeplay.height", -140f, 100f, 140f, 28f);
        w.txWidth = FreePlayKit.Stepper(panel, "Width", 170f, 185f, out var widthLess, out var widthMore);
        w.txHeight = FreePlayKit.Stepper(panel, "Height", 170f, 100f, out var heightLess, out var heightMore);
        (w.btnWidthLess, w.btnWidthMore, w.btnHeightLess, w.btnHeightMore) = (widthLess, widthMore, heightLess, heightMore);

        FreePlayKit.Label(panel, "ColoursLabel", "freeplay.colours", -300f, -5f, 210f);
        for (var i = 0; i < w.btnColours.Length; i++)
        {
            // The index is an offset from the smallest colour count: button 0 reads MinColours,
            // button 1 one more. Code that reads a press has to add MinColours back.
            var count = FreePlayShapes.MinColours + i;
            w.btnColours[i] = FreePlayKit.TextButton("btnColours" + count, panel, -40f + 100f * i, -5f, 88f, 80f, FreePlayKit.Other, count.ToString(), 36f);
        }

        // At a size where "Only boards that can be cleared", the longest, fits beside the switch.
        FreePlayKit.Label(panel, "ClearableLabel", "freeplay.clearable", -300f, -110f, 460f, 27f);
        // The "off" picture stays in place and takes the touches; the toggle's graphic is the "on"
        // picture, the same 120 × 64, laid over it. The label ends at -300 + 460 = 160 and the
        // switch begins at 240 - 60 = 180.
        var node = UiKit.Child("ClearableSwitch", panel, 240f, -110f, 120f, 64f);
        UiKit.Image(node, "UI/SwitchOff", raycast: true);
        var on = UiKit.Child("Checkmark", node.Transform, 0f, 0f, 120f, 64f);
        w.clearableSwitch = node.AddComponent<Toggle>();
        w.clearableSwitch.Graphic = UiKit.Image(on, "UI/SwitchOn");

        w.btnDeal = UiKit.Button("btnDeal", panel, 0f, -240f, 440f, 104f, "UI/ButtonOrange", "freeplay.new", 40f);
        w.btnDaily = UiKit.Button("btnDaily", panel, -150f, -370f, 280f, 92f, FreePlayKit.Other, "freeplay.daily", 32f);
        w.btnNumber = UiKit.Button("btnNumber", panel, 150f, -370f, 280f, 92f, FreePlayKit.Other, "freeplay.number", 32f);
        return root;
    }
}
