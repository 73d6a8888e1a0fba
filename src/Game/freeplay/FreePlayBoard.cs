using System.Collections;
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// Free play's board on screen: a pooled block for each block of the board <see cref="FreePlay"/> holds, the
/// whole board fitted to the field's area. A tap clears its group as the level board does (one block at a time
/// with its effect and sound, the stars, the praise), then the blocks fall and the columns close by the same
/// rules the model used. The model is what the board shows: undo, redo and a board dealt from a window are
/// followed on their own.
/// </summary>
public sealed class FreePlayBoard : MonoSingleton<FreePlayBoard>, IBlockBoard, IColourGrid
{
    /// <summary>The distance between cells at full size, the level board's.</summary>
    public const float Pitch = 1.09f;

    // UI/White is 8 pixels at 100 a unit.
    private const float WhiteSize = 0.08f;

    public Template? blockTemplate;
    public SpriteRenderer? backdrop;

    private readonly float clearBlockDelay = 0.08f;
    private readonly float fillTime = 0.25f;
    private readonly float createBlockTime = 0.1f;
    private readonly WaitForSeconds waitClearBlock;
    private readonly WaitForSeconds waitFill;
    private readonly WaitForSeconds waitEffect = new(0.5f);
    private readonly WaitForSeconds waitStar = new(0.1f);
    private readonly WaitForSeconds waitHalfSecond = new(0.5f);
    private readonly List<GridCell> group = new();
    private readonly List<Block> clearing = new();
    private readonly Stack<List<Vector3>> starPositionLists = new();
    private Block?[,] blocks = new Block?[0, 0];
    private FreePlayGame? shown;
    private int shownMoves;
    private float scale = 1f;
    private bool slidesWait;
    private bool busy;
    private int starsFlying;

    public FreePlayBoard()
    {
        waitClearBlock = new WaitForSeconds(clearBlockDelay);
        waitFill = new WaitForSeconds(fillTime);
    }

    public int Columns => blocks.GetLength(0);
    public int Rows => blocks.GetLength(1);

    /// <summary>The score as the stars have carried it so far; the model's score once they are in.</summary>
    public int ShownScore { get; private set; }

    /// <summary>While a board is dealt or a clear plays (or none is shown yet), taps wait.</summary>
    public bool RefusesTaps => busy || shown == null;

    /// <summary>How much smaller than the level board's a cell is drawn.</summary>
    public float Scale => scale;

    public bool HasBlock(int x, int y) => x >= 0 && y >= 0 && x < Columns && y < Rows && blocks[x, y] != null;

    public Vector3 SwitchToRightPos(float x, float y)
    {
        var p = Transform.Position;
        return new Vector3(
            p.X + scale * (x - (Columns - 1) * 0.5f) * Pitch,
            p.Y + scale * (y - (Rows - 1) * 0.5f) * Pitch,
            0f);
    }

    public void NoteKeyboardPlay() { }

    public void ClickBlock(int x, int y)
    {
        if (UITool.IsTouchedUI()) return;
        TapCell(x, y);
    }

    /// <summary>A tap made with the keyboard; refused where UI covers the cell, as a touch would be.</summary>
    public void KeyTapCell(int x, int y)
    {
        if (!HasBlock(x, y)) return;
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(SwitchToRightPos(x, y));
            if (Runtime.EventSystem.IsOverUI(new Vector2(screen.X, screen.Y))) return;
        }
        TapCell(x, y);
    }

    protected override void Update()
    {
        if (busy) return;
        var game = FreePlay.Instance.Game;
        if (game != shown)
        {
            StartRoutine(Deal(game));
            return;
        }
        if (game.MovesMade != shownMoves) Show(game);
        if (starsFlying == 0 && ShownScore != game.Score) ShownScore = game.Score;
    }

    protected override void OnDisable()
    {
        // Routines end with the board hidden; the next frame it is shown again starts from the model.
        busy = false;
        starsFlying = 0;
        if (shown != null) Show(shown);
    }

    private void TapCell(int x, int y)
    {
        SoundManager.Instance?.Play(Config.ClickBtnSound);
        var play = FreePlay.Instance;
        if (RefusesTaps || shown != play.Game || !HasBlock(x, y)) return;
        var cells = shown.GroupAt(x, y);
        if (cells.Count == 0) return;
        group.Clear();
        group.AddRange(cells);
        var before = shown.Score;
        var points = play.Tap(x, y);
        if (points == 0) return;
        StartRoutine(Clear(before));
    }

    private IEnumerator Clear(int scoreBefore)
    {
        busy = true;
        ShownScore = scoreBefore;
        clearing.Clear();
        foreach (var cell in group) clearing.Add(blocks[cell.X, cell.Y]!);
        var positions = starPositionLists.Count > 0 ? starPositionLists.Pop() : new List<Vector3>();
        foreach (var block in clearing) positions.Add(block.Transform.Position);
        SDKMananger.Instance.Track("FreePlay_Eliminate_Block", clearing.Count.ToString());
        for (var i = 0; i < clearing.Count; i++)
        {
            var block = clearing[i];
            SoundManager.Instance?.Play(Config.ClearBoxNormalSound);
            EffectManager.Instance.LoadClearEffect(block.Transform.Position, block.ColorType, scale);
            blocks[block.X, block.Y] = null;
            block.Clear();
            yield return waitClearBlock;
        }
        StartRoutine(PlayStars(positions));
        StartRoutine(PlayPraise(clearing.Count));
        slidesWait = GridRules.Fall(this);
        var slid = GridRules.CloseColumns(this);
        if (slidesWait) yield return waitFill;
        if (slid) yield return waitFill;
        var game = shown!;
        shownMoves = game.MovesMade;
        if (!SameAs(game.Board))
        {
            Log.Warning("Free play's board on screen went apart from its model after a clear; it is shown from the model again.");
            Show(game);
        }
        busy = false;
        // Traced for the window tests, which play a board by keys and send the next move once this one settled.
        if (Runtime.EventSystem.TraceInput) Log.Info("Free play's board settled after move " + game.MovesMade + ".");
        if (game.IsOver) StartRoutine(End(game));
    }

    private IEnumerator PlayStars(List<Vector3> positions)
    {
        starsFlying++;
        var data = DataManager.Instance;
        for (var i = 0; i < positions.Count; i++)
        {
            var star = new StarData { worldPosition = positions[i], score = data.BlockBaseScore + i * data.BlockDValue };
            ShownScore += star.score;
            EventManager.TriggerEvent(EventKey.ClearBlock, star);
            yield return waitStar;
        }
        positions.Clear();
        starPositionLists.Push(positions);
        starsFlying--;
    }

    private IEnumerator PlayPraise(int count)
    {
        yield return waitEffect;
        EffectManager.Instance.LoadExtarlEffect(count);
    }

    /// <summary>The end of a board: once the last stars are in, the score takes the bonus of a cleared board and the end window opens.</summary>
    private IEnumerator End(FreePlayGame game)
    {
        while (starsFlying > 0) yield return null;
        yield return waitHalfSecond;
        if (FreePlay.Instance.Game != game || !game.IsOver) yield break;
        ShownScore = game.Score;
        UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayEnd);
        if (Runtime.EventSystem.TraceInput) Log.Info("Free play's board " + game.Number + " ended with " + game.Score + ".");
    }

    /// <summary>A new board comes in as the level board fills: column by column, each block dropping into its cell.</summary>
    private IEnumerator Deal(FreePlayGame game)
    {
        busy = true;
        Lay(game);
        for (var x = 0; x < Columns; x++)
        {
            StartRoutine(DropColumn(x));
            yield return null;
        }
        yield return waitHalfSecond;
        busy = false;
        if (Runtime.EventSystem.TraceInput) Log.Info("Free play's board " + game.Number + " is dealt.");
    }

    private IEnumerator DropColumn(int x)
    {
        for (var y = 0; y < Rows; y++)
        {
            if (blocks[x, y] is { } block)
            {
                block.SceneObject.SetActive(true);
                block.Move(x, y, createBlockTime);
            }
            yield return null;
        }
    }

    /// <summary>Puts the game's board in place, every block above its cell and hidden, ready to drop.</summary>
    private void Lay(FreePlayGame game)
    {
        Empty();
        var board = game.Board;
        if (blocks.GetLength(0) != board.Columns || blocks.GetLength(1) != board.Rows) blocks = new Block?[board.Columns, board.Rows];
        Fit();
        shown = game;
        shownMoves = game.MovesMade;
        ShownScore = game.Score;
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                if (board[x, y] == GridRules.Empty) continue;
                var block = MakeBlock(x, y, board[x, y]);
                block.Transform.Position = SwitchToRightPos(x, y + Rows);
                block.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Shows the model's board at once (after undo or redo): each cell gets its block in its colour.</summary>
    private void Show(FreePlayGame game)
    {
        if (game != shown || blocks.GetLength(0) != game.Board.Columns || blocks.GetLength(1) != game.Board.Rows)
        {
            Lay(game);
        }
        var board = game.Board;
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var colour = board[x, y];
                var block = blocks[x, y];
                if (colour == GridRules.Empty)
                {
                    if (block == null) continue;
                    blocks[x, y] = null;
                    block.Clear();
                    continue;
                }
                block ??= MakeBlock(x, y, colour);
                block.KillMoveDown();
                block.KillMoveLeft();
                block.Init(x, y, (ColorType)colour, this);
                block.Transform.Position = SwitchToRightPos(x, y);
                if (!block.SceneObject.ActiveSelf) block.SceneObject.SetActive(true);
            }
        }
        shownMoves = game.MovesMade;
        ShownScore = game.Score;
    }

    private Block MakeBlock(int x, int y, int colour)
    {
        var obj = GameObjectPool.Instance.Get("Block") ?? blockTemplate!.Instantiate();
        obj.Transform.SetParent(Transform, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Name = "Block";
        var block = obj.GetComponent<Block>()!;
        block.Init(x, y, (ColorType)colour, this);
        blocks[x, y] = block;
        return block;
    }

    private void Empty()
    {
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                if (blocks[x, y] is not { } block) continue;
                blocks[x, y] = null;
                block.Clear();
            }
        }
    }

    /// <summary>
    /// Fits the board to the field's area, which the board camera frames in both arrangements: as large as it
    /// fits, never larger than the level board's blocks.
    /// </summary>
    private void Fit()
    {
        var area = ScreenLayout.FieldWorld;
        scale = MathF.Min(1f, MathF.Min(area.Width / (Columns * Pitch), area.Height / (Rows * Pitch)));
        Transform.Position = new Vector3(area.Center, 0f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (backdrop != null) backdrop.Transform.LocalScale = new Vector3(Columns * Pitch / WhiteSize, Rows * Pitch / WhiteSize, 1f);
    }

    /// <summary>The board's extent in world units, which a landscape window frames.</summary>
    public RectF Extent
    {
        get
        {
            var size = new Vector2(Columns, Rows) * (Pitch * scale);
            var centre = ScreenLayout.FieldWorld.Center;
            return Columns == 0 ? ScreenLayout.FieldWorld : new RectF(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }

    private bool SameAs(ColourGrid board)
    {
        for (var x = 0; x < Columns; x++)
            for (var y = 0; y < Rows; y++)
                if (ColourAt(x, y) != board[x, y]) return false;
        return true;
    }

    public int ColourAt(int x, int y) => blocks[x, y] is { } block ? (int)block.ColorType : GridRules.Empty;

    void IColourGrid.Fall(int x, int fromY, int toY)
    {
        var block = blocks[x, fromY]!;
        blocks[x, toY] = block;
        blocks[x, fromY] = null;
        block.UpdatePosDown(x, toY, fillTime);
    }

    void IColourGrid.Slide(int fromX, int toX, int y)
    {
        var block = blocks[fromX, y]!;
        blocks[toX, y] = block;
        blocks[fromX, y] = null;
        block.UpdatePosLeft(toX, y, slidesWait, fillTime);
    }
}
