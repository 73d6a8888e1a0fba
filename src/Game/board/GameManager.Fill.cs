/*
 * Brings the blocks that PreLoadBlocks made onto the screen and then opens the board for play.
 * CreateBlock starts one CreateBlockX routine per column, a frame apart, and each of these drops
 * its blocks in from row 0 upwards, one row per frame. A half-second wait follows before
 * isCreateBlockComplete lets taps and idle hints through. A player who has not finished the guide
 * is then shown which block to tap.
 */
using System.Collections;

public sealed partial class GameManager
{
    internal const string GuideTextKey = "guide.text";

    private IEnumerator CreateBlock()
    {
        var x = 0;
        StartRoutine(CreateBlockX(x));
        yield return null;
        while (++x < column)
        {
            StartRoutine(CreateBlockX(x));
            yield return null;
        }
        yield return waitHalfSecond;
        isCreateBlockComplete = true;
        if (!gameData.guideClickBlock)
        {
            var guided = GetGuideClickPosition();
            ShowGuideWindow(Localization.Instance.Get(GuideTextKey), guided, true, OnGuideClosed);
            // A keyboard player finds the cursor already on the block the hand points at.
            BoardCursor.Instance?.PointAt(guided);
        }
    }

    private static void OnGuideClosed(string windowName) => DataManager.Instance.GuideClickBlock = true;

    private IEnumerator CreateBlockX(int x)
    {
        for (var y = 0; y < row; y++)
        {
            if (blocks[x, y] is { } block)
            {
                block.SceneObject.SetActive(true);
                block.Move(x, y, createBlockTime);
            }
            yield return null;
        }
    }
}
