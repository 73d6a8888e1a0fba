using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The board controller: owns the grid, the working lists of a clear, the board's timing and flags,
/// and every board routine (fill, clear, end of level, items, hints). One per board scene.
/// </summary>
public sealed partial class GameManager : MonoSingleton<GameManager>, IBlockBoard
{
    public Template? blockTemplate;

    internal readonly int column = BoardShape.Level.Columns;
    internal readonly int row = BoardShape.Level.Rows;
    private readonly float xOffset = 0.1f;
    private readonly float yOffest = -5.65f;
    private readonly float xScale = 0.09f;
    private readonly float yScale = 0.09f;
    private readonly int colorCount = BoardShape.Level.Colours;
    internal Block?[,] blocks = new Block?[0, 0];
    internal List<Block> canClearBlockList = new();
    // The rules of play read and move the blocks through this view.
    private readonly LevelGrid grid;
    private readonly List<GridCell> groupCells = new();
    internal List<Block> clearingBlockList = new();
    internal List<Vector3> cacheClearedBlockPosList = new();
    private readonly Stack<List<Vector3>> starPositionLists = new();
    internal List<Block> rangeBlockList = new();
    internal bool isCreateBlockComplete;
    internal bool isClearing;
    internal readonly float clearBlockDelay = 0.08f;
    internal readonly float effectDelay = 0.5f;
    internal readonly float fillTime = 0.25f;
    internal readonly float createBlockTime = 0.1f;
    internal bool isUseChangeColor;
    internal bool hasPlayTargetEffect;
    internal Block? curClickBlock;
    internal IGameData gameData = null!;
    internal readonly List<Block> breathLampList = new();
    internal float waitTime = 2.0f;
    internal Block? bubbleRedBlock;
    internal int xBubble;
    internal int yBubble;
    internal bool isPlayingStarEffect;
    // Points of started star routines that are not in the total yet.
    internal int pointsOnTheWay;

    // The waits of the board's routines never change, so they are made once.
    private readonly WaitForSeconds waitClearBlock;
    private readonly WaitForSeconds waitEffect;
    private readonly WaitForSeconds waitFill;
    private readonly WaitForSeconds waitStar = new(0.1f);
    private readonly WaitForSeconds waitHalfSecond = new(0.5f);
    private readonly WaitForSeconds waitOneSecond = new(1f);

    public GameManager()
    {
        grid = new LevelGrid(this);
        waitClearBlock = new WaitForSeconds(clearBlockDelay);
        waitEffect = new WaitForSeconds(effectDelay);
        waitFill = new WaitForSeconds(fillTime);
    }

    public bool IsUseHammer { get; set; }

    public bool IsUseChangeColor
    {
        get => isUseChangeColor;
        set => isUseChangeColor = value;
    }

    public bool HasGetBubbleRed { get; set; }

    protected override void Awake()
    {
        base.Awake();
        gameData = DataManager.Instance.GetGameData();
        blocks = new Block?[column, row];
        // Room for a whole board, so no clear grows them.
        canClearBlockList = new List<Block>(column * row);
        clearingBlockList = new List<Block>(column * row);
        rangeBlockList = new List<Block>(column * row);
        groupCells.EnsureCapacity(column * row);
        breathLampList.EnsureCapacity(column * row);
        cacheClearedBlockPosList = new List<Vector3>(column * row);
    }

    protected override void Start()
    {
        HasStarted = true;
        PreLoadBlocks();
        if (gameData.TotalScore > 0)
        {
            UIMgr.Instance.OpenWindow(WindowName.GameOverWindow, null, null);
            return;
        }
        SDKMananger.Instance.Track("Game_Pass_" + gameData.Level);
        StartRoutine(CreateBlock());
    }

    public Vector3 SwitchToRightPos(float x, float y)
    {
        var p = Transform.Position;
        return new Vector3(
            p.X + (x - column * 0.5f) + xOffset + xScale * x,
            (y - p.Y) - row * 0.5f + yOffest + yScale * y,
            0f);
    }
}
