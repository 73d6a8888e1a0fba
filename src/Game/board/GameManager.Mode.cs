using Tolva;

public sealed partial class GameManager
{
    private bool bubbleHidden;

    /// <summary>Whether the board has laid out its first level (a board put away before its start has not).</summary>
    internal bool HasStarted { get; private set; }

    public int Columns => column;
    public int Rows => row;
    public float Scale => 1f;
    public bool RefusesTaps => !isCreateBlockComplete || isClearing;

    public bool HasBlock(int x, int y) => x >= 0 && y >= 0 && x < column && y < row && blocks[x, y] != null;

    /// <summary>
    /// Whether the board can be put away for free play without losing anything: filled, no clear, star or move
    /// under way, and none of the level's own windows (the guide, the end of a run) waiting for the player.
    /// </summary>
    internal bool AtRest
    {
        get
        {
            if (!isCreateBlockComplete || isClearing || isPlayingStarEffect || pointsOnTheWay != 0) return false;
            for (var x = 0; x < column; x++)
                for (var y = 0; y < row; y++)
                    if (blocks[x, y] is { IsMoving: true }) return false;
            var windows = UIMgr.Instance.Windows;
            for (var i = 0; i < windows.Count; i++)
                if (windows[i].IsActive && windows[i] is GuideWindow or GameOverWindow or GameFailWindow or SelectBlockWindow) return false;
            return true;
        }
    }

    /// <summary>Before the board is hidden: an armed item goes back, the idle hint stops, the bubble goes.</summary>
    internal void Suspend()
    {
        GiveBackArmedItems();
        PlayBackBreathLamp();
        waitTime = IdleHintDelay;
        bubbleHidden = SDKMananger.Instance.IsOpenedBubbleRed();
        if (bubbleHidden) SDKMananger.Instance.HideBubbleRed();
    }

    /// <summary>Back from free play: a bubble put away comes back on its block.</summary>
    internal void Resume()
    {
        waitTime = IdleHintDelay;
        if (!bubbleHidden) return;
        bubbleHidden = false;
        if (bubbleRedBlock is { } block && blocks[block.X, block.Y] == block) SDKMananger.Instance.OpenBubbleRedAd(block.Transform.Position);
    }
}
