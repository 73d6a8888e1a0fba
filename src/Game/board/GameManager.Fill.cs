using System.Collections;

public sealed partial class GameManager
{
    internal const string GuideText = "点击相邻同色的星星，即可消除，获得分数";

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
            ShowGuideWindow(GuideText, GetGuideClickPosition(), true, OnGuideClosed);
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
