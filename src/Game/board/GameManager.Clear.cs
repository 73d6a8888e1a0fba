using System.Collections;
using System.Numerics;
using Tolva;
using Tolva.Engine;

public sealed partial class GameManager
{
    public void ClickBlock(int x, int y)
    {
        if (UITool.IsTouchedUI()) return;
        TapCell(x, y);
    }

    /// <summary>
    /// A tap on a cell made with the keyboard. It lands where a touch on the cell would: refused when UI covers
    /// the cell (a window, the guide's cover outside its hole), otherwise it is the player's tap.
    /// </summary>
    public void KeyTapCell(int x, int y)
    {
        if (x < 0 || y < 0 || x >= column || y >= row) return;
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(SwitchToRightPos(x, y));
            if (Runtime.EventSystem.IsOverUI(new Vector2(screen.X, screen.Y))) return;
        }
        NoteKeyboardPlay();
        TapCell(x, y);
    }

    private void TapCell(int x, int y)
    {
        SoundManager.Instance?.Play(Config.ClickBtnSound);
        if (!isCreateBlockComplete || isClearing) return;
        canClearBlockList.Clear();
        clearingBlockList.Clear();
        var block = blocks[x, y];
        if (block == null) return;
        if (isUseChangeColor)
        {
            curClickBlock = block;
            var p = block.Transform.Position;
            OpenSelectBlockView(new Vector2(p.X, p.Y), block.ColorType);
            return;
        }
        if (IsUseHammer)
        {
            IsUseHammer = false;
            canClearBlockList.Add(block);
        }
        else
        {
            FindCanClearBlock(x, y);
            if (!CanClear()) return;
        }
        StartRoutine(ClearBlock());
    }

    /// <summary>Appends the group of the block at (x, y), in the order the search meets it.</summary>
    internal void FindCanClearBlock(int x, int y)
    {
        groupCells.Clear();
        GridRules.FindGroup(grid, x, y, groupCells);
        foreach (var cell in groupCells) canClearBlockList.Add(blocks[cell.X, cell.Y]!);
    }

    internal bool CanClear() => canClearBlockList.Count > 1;

    internal bool FindSameBlock(int x, int y) => GridRules.HasSameNeighbour(grid, x, y);

    internal void UpdateClearingBlockList() => clearingBlockList.AddRange(canClearBlockList);

    internal void SortClearingList() => clearingBlockList.Sort(ClearingOrder);

    private static int ClearingOrder(Block a, Block b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);

    internal void CacheClearBlockPos()
    {
        cacheClearedBlockPosList.Clear();
        foreach (var block in clearingBlockList) cacheClearedBlockPosList.Add(block.Transform.Position);
    }

    private IEnumerator ClearBlock()
    {
        UpdateClearingBlockList();
        SortClearingList();
        CacheClearBlockPos();
        isClearing = true;
        UIMgr.Instance.CloseWindow(WindowName.GuideWindow);
        SDKMananger.Instance.Track("Game_Eliminate_Block", clearingBlockList.Count.ToString());
        for (var i = 0; i < clearingBlockList.Count; i++)
        {
            var block = clearingBlockList[i];
            SoundManager.Instance?.Play(Config.ClearBoxNormalSound);
            EffectManager.Instance.LoadClearEffect(block.Transform.Position, block.ColorType);
            block.Clear();
            blocks[block.X, block.Y] = null;
            yield return waitClearBlock;
        }
        StartRoutine(PlayStarEffect());
        StartRoutine(PlayEffect());
        var needWait = UpdateBlockPosDown();
        MoveBubbleRed();
        var needMoveLeft = UpdateBlockPosLeft(needWait, fillTime);
        var canStillClear = CanStillClear();
        // After the last group the level is over: taps stay refused through the falls and the end of
        // the level, so a hammer tap in between cannot start a second clear and a second level end.
        isClearing = !canStillClear;
        if (!canStillClear) ClearBubbleRedData();
        if (needWait) yield return waitFill;
        if (needMoveLeft)
        {
            MoveBubbleRed();
            yield return waitFill;
        }
        if (!canStillClear)
        {
            yield return EndLevel();
            yield break;
        }
        if (CanStillClear() && !HasGetBubbleRed) PlaceBubbleRed();
    }

    private IEnumerator PlayStarEffect()
    {
        isPlayingStarEffect = true;
        // The stars copy the positions because the next tap may refill the shared list; the copies are
        // kept for the next clears.
        var positions = starPositionLists.Count > 0 ? starPositionLists.Pop() : new List<Vector3>();
        positions.AddRange(cacheClearedBlockPosList);
        var data = DataManager.Instance;
        for (var i = 0; i < positions.Count; i++) pointsOnTheWay += data.BlockBaseScore + i * data.BlockDValue;
        for (var i = 0; i < positions.Count; i++)
        {
            var star = new StarData { worldPosition = positions[i], score = data.BlockBaseScore + i * data.BlockDValue };
            pointsOnTheWay -= star.score;
            data.TotalScore += star.score;
            EventManager.TriggerEvent(EventKey.ClearBlock, star);
            yield return waitStar;
        }
        positions.Clear();
        starPositionLists.Push(positions);
        isPlayingStarEffect = false;
    }

    private IEnumerator PlayEffect()
    {
        var data = DataManager.Instance;
        // Judged on the total this clear will reach once all of its stars are in, so the clear that
        // crosses the target is the one that shows the target image.
        if (!hasPlayTargetEffect && data.TotalScore + pointsOnTheWay >= data.GetTargetScore())
        {
            hasPlayTargetEffect = true;
            yield return waitEffect;
            EffectManager.Instance.LoadTargetEffect(0);
            yield break;
        }
        yield return waitEffect;
        EffectManager.Instance.LoadExtarlEffect(clearingBlockList.Count);
    }
}
