/*
 * Takes the board from its last clear to the next layout. When CanStillClear finds no group left,
 * the clearing routine runs EndLevel, which pops the leftover blocks, waits for the star flag to
 * drop and then compares the total score with the target. Both outcomes end in Restart, which
 * gives back armed items, returns blocks to the pool, resets the flags and starts a new fill.
 */
using System.Collections;
using Tolva;
using Tolva.Engine;

public sealed partial class GameManager
{
    internal bool CanStillClear() => GridRules.AnyGroupLeft(grid);

    private IEnumerator EndLevel()
    {
        isClearing = true;
        yield return waitHalfSecond;
        yield return ClearRemainBlocks();
        while (isPlayingStarEffect) yield return null;
        var data = DataManager.Instance;
        var passed = data.TotalScore >= data.GetTargetScore();
        // Recorded before the level changes below and, after a failure, the score is zeroed.
        PlayerRecords.Instance.LevelEnded(data.Level, data.TotalScore, passed);
        if (!passed)
        {
            UIMgr.Instance.OpenWindow(WindowName.GameFailWindow, null, null);
            SDKMananger.Instance.Track("Game_Failed_" + data.Level);
            data.Level = 1;
            data.TotalScore = 0;
            yield return waitOneSecond;
            UIMgr.Instance.CloseWindow(WindowName.GameFailWindow);
            Restart();
            yield break;
        }
        EffectManager.Instance.LoadTargetEffect(1);
        yield return waitHalfSecond;
        SDKMananger.Instance.OpenPassRedAd();
        yield return waitHalfSecond;
        data.Level += 1;
        // The level has already gone up here, so passing level 3 is tracked as Game_Pass_4.
        SDKMananger.Instance.Track("Game_Pass_" + data.Level);
        Restart();
    }

    internal IEnumerator ClearRemainBlocks()
    {
        // Four yoyo loops of 0.1 s take 0.4 s, so the pulse ends within the half-second wait
        // below.
        for (var x = 0; x < column; x++)
            for (var y = 0; y < row; y++)
                blocks[x, y]?.PlayBreathLamp(1.1f, 0.1f, 4);
        yield return waitHalfSecond;
        for (var x = 0; x < column; x++)
        {
            for (var y = 0; y < row; y++)
            {
                if (blocks[x, y] is not { } block) continue;
                EffectManager.Instance.LoadClearEffect(block.Transform.Position, block.ColorType);
                SoundManager.Instance?.Play(Config.ClearBoxNormalSound);
                block.Clear();
                blocks[x, y] = null;
                yield return waitClearBlock;
            }
        }
    }

    public void Restart()
    {
        GiveBackArmedItems();
        hasPlayTargetEffect = false;
        HasGetBubbleRed = false;
        curClickBlock = null;
        isPlayingStarEffect = false;
        // TapCell refuses taps while this is false, so they stay blocked even though isClearing
        // drops next.
        isCreateBlockComplete = false;
        isClearing = false;
        Clear();
        ClearBubbleRedData();
        PreLoadBlocks();
        StartRoutine(CreateBlock());
    }

    public void Clear()
    {
        for (var x = 0; x < column; x++)
        {
            for (var y = 0; y < row; y++)
            {
                if (blocks[x, y] is not { } block) continue;
                block.Clear();
                blocks[x, y] = null;
            }
        }
    }
}
