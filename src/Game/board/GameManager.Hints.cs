/*
 * Points the player at blocks worth tapping and keeps the red bubble attached to a block. Update
 * counts idle time down and lets a group of matching blocks pulse; a press or keyboard play stops
 * the pulse and restarts the count. The guide helpers find a block with a matching neighbour and
 * show the guide window at it. The bubble methods pick a random block, follow it as the grid
 * shifts and forget it when the level ends or restarts.
 */
using System.Numerics;
using Tolva;

public sealed partial class GameManager
{
    private const float IdleHintDelay = 2f;

    protected override void Update()
    {
        if (!gameData.guideClickBlock) return;
        if (!isCreateBlockComplete || isClearing)
        {
            // Holding the timer at its full value makes the two seconds count from the moment the
            // board is ready again.
            waitTime = IdleHintDelay;
            return;
        }
        waitTime -= Runtime.Time.DeltaTime;
        if (waitTime <= 0f)
        {
            waitTime = IdleHintDelay;
            PlayBreathLamp();
            return;
        }
        var input = Runtime.Input;
        if (input.GetButtonDown(0) || input.GetButtonDown(1) || input.GetButtonDown(2))
        {
            waitTime = IdleHintDelay;
            PlayBackBreathLamp();
        }
    }

    /// <summary>A key that plays the board counts as a touch: the idle hint stops and waits its two seconds again.</summary>
    public void NoteKeyboardPlay()
    {
        if (!gameData.guideClickBlock) return;
        waitTime = IdleHintDelay;
        PlayBackBreathLamp();
    }

    /// <summary>
    /// Pulses the first clearable group found, scanning columns from 0 and rows upwards. It borrows
    /// canClearBlockList, the list a tap also fills, so it empties it before and after;
    /// breathLampList keeps the blocks so they can be stopped later.
    /// </summary>
    internal void PlayBreathLamp()
    {
        PlayBackBreathLamp();
        canClearBlockList.Clear();
        for (var x = 0; x < column; x++)
        {
            for (var y = 0; y < row; y++)
            {
                if (blocks[x, y] == null) continue;
                FindCanClearBlock(x, y);
                // A lone block leaves the list empty, while a pair gives 2 because the neighbour's
                // own search adds the starting block back. The next cell therefore starts with an
                // empty list.
                if (!CanClear()) continue;
                foreach (var block in canClearBlockList)
                {
                    block.PlayBreathLamp(1.1f, 0.1f, 8);
                    breathLampList.Add(block);
                }
                canClearBlockList.Clear();
                return;
            }
        }
    }

    internal void PlayBackBreathLamp()
    {
        // KillTweenr also sets the scale back to one, so a block stopped halfway through a pulse
        // does not stay enlarged.
        foreach (var block in breathLampList) block.KillTweenr();
        breathLampList.Clear();
    }

    /// <summary>
    /// Looks near the middle first: on the 10 by 10 board it tries columns and rows 4 to 9, then
    /// columns and rows 3 down to 0. Vector3.Zero means neither scan found a match.
    /// </summary>
    internal Vector3 GetGuideClickPosition()
    {
        for (var x = column / 2 - 1; x <= column - 1; x++)
            for (var y = row / 2 - 1; y <= row - 1; y++)
                if (blocks[x, y] is { } block && FindSameBlock(x, y)) return block.Transform.Position;
        if (column > 3)
        {
            for (var x = column / 2 - 2; x >= 0; x--)
            {
                if (row <= 3) continue;
                for (var y = row / 2 - 2; y >= 0; y--)
                    if (blocks[x, y] is { } block && FindSameBlock(x, y)) return block.Transform.Position;
            }
        }
        return Vector3.Zero;
    }

    internal void ShowGuideWindow(string des, Vector3 worldPoint, bool showHand, CloseWindowCallback closeWindowCb)
    {
        UIMgr.Instance.OpenWindow(WindowName.GuideWindow,
            window =>
            {
                if (window is not GuideWindow guide) return;
                guide.UpdateDes(des);
                if (showHand) guide.UpdatePos(worldPoint);
            },
            closeWindowCb);
    }

    private void PlaceBubbleRed()
    {
        var sdk = SDKMananger.Instance;
        if (!sdk.IsOpenedBubbleRed()) sdk.OpenBubbleRedAd(GetBubbleRedPosition());
    }

    /// <summary>
    /// Needs at least one block on the board, since it indexes the list at random; ClearBlock only
    /// gets here while a clear is still possible.
    /// </summary>
    internal Vector3 GetBubbleRedPosition()
    {
        bubbleRedBlock = null;
        rangeBlockList.Clear();
        for (var x = 0; x < column; x++)
            for (var y = 0; y < row; y++)
                if (blocks[x, y] is { } block) rangeBlockList.Add(block);
        var chosen = rangeBlockList[Runtime.Random.Range(0, rangeBlockList.Count)];
        xBubble = chosen.X;
        yBubble = chosen.Y;
        bubbleRedBlock = chosen;
        return chosen.Transform.Position;
    }

    /// <summary>
    /// ClearBlock calls this once after the fall and again after the slide, so the bubble goes down
    /// first and then left, as its block does.
    /// </summary>
    internal void MoveBubbleRed()
    {
        var sdk = SDKMananger.Instance;
        if (!sdk.IsOpenedBubbleRed()) return;
        // The bubble follows its block to the cell the block is moving to; a block that has gone leaves it where it is.
        if (bubbleRedBlock is not { } block || blocks[block.X, block.Y] != block) return;
        sdk.MoveBubbleRed(SwitchToRightPos(block.X, block.Y), fillTime);
    }

    public void ClearBubbleRedData()
    {
        SDKMananger.Instance.HideBubbleRed();
        bubbleRedBlock = null;
        xBubble = 0;
        yBubble = 0;
    }
}
