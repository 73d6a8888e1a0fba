using System.Numerics;
using System.Text;
using Tolva;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>
/// The board scene alone on a headless runtime, with the start-scene services it leans on (window
/// manager on "UIRoot"/"UICamera", object pool, a sound service that records what it plays) but no
/// splash and no main window, so a tap on a cell reaches the block.
/// <code>using var board = new BoardFixture(); board.SkipFill(); board.SetBoard("RR", "BG"); board.TapCell(0, 1);</code>
/// Rows are given top first, the last string being row 0; a string's first letter is column 0.
/// Letters B G P R Y are the colours, '.' (or a missing letter) is an empty cell.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    private const int StartIndex = 0;
    private Template? blockTemplate;

    /// <param name="guideDone">Whether the player has closed the first-play guide (true keeps the guide window away).</param>
    /// <param name="loadBoard">False stops before the board scene, for tests that arrange the record or the layout table first.</param>
    public BoardFixture(string? savedRecord = null, bool guideDone = true, bool loadBoard = true, int? seed = 1)
    {
        Audio = new RecordingAudioBackend();
        Game = new GameTestRuntime(seed: seed, savedRecord: savedRecord, audioBackend: Audio);
        var runtime = Game.Runtime;
        GameTemplates.Register(runtime.Resources);
        runtime.Scenes.Register(StartIndex, "Start", BuildStart);
        runtime.Scenes.Register(BoardScene.BuildIndex, "Board", BoardScene.Build);
        runtime.Scenes.LoadScene(StartIndex);
        UIFty.Instance.Init();
        UIMgr.Instance.Init();
        DataManager.Instance.Init();
        GameObjectPool.Instance.Init();
        DataManager.Instance.GuideClickBlock = guideDone;
        if (loadBoard) LoadBoard();
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public RecordingAudioBackend Audio { get; }
    public RecordingSdkBackend Sdk => Game.Sdk;
    public GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("The board scene is not loaded.");
    public DataManager Data => DataManager.Instance;

    /// <summary>Clip names played so far, in order ("click_default_btn", "clear box_normal", ...).</summary>
    public List<string> Sounds => Audio.PlayedNames;

    /// <summary>Loads the board scene; its controller starts (lays out, then fills or opens the game-over window) in this one frame.</summary>
    public void LoadBoard()
    {
        Runtime.Scenes.LoadSceneAsync(BoardScene.BuildIndex);
        Game.Step();
        // The sky is read on a worker when no preload brought it: in place before the frames a test counts.
        Runtime.Resources.WaitForReads();
        blockTemplate = Resources.Load<Template>(BlockTemplate.Path);
    }

    /// <summary>Runs frames until the fill has opened the board for taps.</summary>
    public void SkipFill()
    {
        for (var i = 0; i < 600 && !Board.isCreateBlockComplete; i++) Game.Step();
        if (!Board.isCreateBlockComplete) throw new InvalidOperationException("The fill did not complete within ten seconds.");
    }

    /// <summary>Lays out a known grid: cells keep (or get) a block of the given colour at rest in its cell; '.' empties a cell.</summary>
    public void SetBoard(params string[] rows)
    {
        var board = Board;
        for (var x = 0; x < board.column; x++)
        {
            for (var y = 0; y < board.row; y++)
            {
                var colour = ColourAt(rows, x, y);
                var block = board.blocks[x, y];
                if (colour == null)
                {
                    if (block == null) continue;
                    block.Clear();
                    board.blocks[x, y] = null;
                    continue;
                }
                if (block == null)
                {
                    var obj = GameObjectPool.Instance.Get("Block") ?? blockTemplate!.Instantiate();
                    obj.Name = "Block";
                    obj.Transform.SetParent(board.Transform, true);
                    obj.Transform.LocalScale = Vector3.One;
                    block = obj.GetComponent<Block>()!;
                    board.blocks[x, y] = block;
                }
                block.Init(x, y, colour.Value, board);
                block.KillTweenr();
                block.KillMoveDown();
                block.KillMoveLeft();
                block.Transform.Position = board.SwitchToRightPos(x, y);
                block.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>The grid as rows in the <see cref="SetBoard"/> notation, trimmed of empty top rows and trailing empty cells.</summary>
    public string[] Rows()
    {
        var board = Board;
        var rows = new List<string>();
        for (var y = board.row - 1; y >= 0; y--)
        {
            var line = new StringBuilder();
            for (var x = 0; x < board.column; x++)
                line.Append(board.blocks[x, y] is { } block ? Letter(block.ColorType) : '.');
            var text = line.ToString().TrimEnd('.');
            if (text.Length == 0 && rows.Count == 0) continue;
            rows.Add(text);
        }
        return rows.ToArray();
    }

    /// <summary>Screen point of a cell's centre, through the board camera.</summary>
    public Vector2 ScreenPointOf(int x, int y)
    {
        var screen = Camera.Main!.WorldToScreenPoint(Board.SwitchToRightPos(x, y));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A player's tap on a cell: press in one frame, release in the next.</summary>
    public void TapCell(int x, int y, float delta = GameTestRuntime.FrameDelta)
    {
        var point = ScreenPointOf(x, y);
        Runtime.PointerDown(point);
        Game.Step(1, delta);
        Runtime.PointerUp(point);
        Game.Step(1, delta);
    }

    /// <summary>Presses a cell and holds: the press reaches the block in the frame this steps.</summary>
    public void PressCell(int x, int y, float delta = GameTestRuntime.FrameDelta)
    {
        Runtime.PointerDown(ScreenPointOf(x, y));
        Game.Step(1, delta);
    }

    /// <summary>Every block of the board (in the grid or not) that is active in the scene.</summary>
    public int ActiveBlockCount()
    {
        var n = 0;
        foreach (var block in Board.blocks)
            if (block != null && block.SceneObject.ActiveInHierarchy) n++;
        return n;
    }

    public static ColorType? Colour(char letter) => letter switch
    {
        'B' => ColorType.Blue,
        'G' => ColorType.Green,
        'P' => ColorType.Purple,
        'R' => ColorType.Red,
        'Y' => ColorType.Yellow,
        '.' or ' ' => null,
        _ => throw new ArgumentException("Unknown colour letter '" + letter + "'."),
    };

    public static char Letter(ColorType colour) => "BGPRY"[(int)colour];

    private static ColorType? ColourAt(string[] rows, int x, int y)
    {
        var index = rows.Length - 1 - y;
        if (index < 0 || index >= rows.Length) return null;
        var line = rows[index];
        return x < line.Length ? Colour(line[x]) : null;
    }

    private static void BuildStart(Scene scene)
    {
        var sound = new SceneObject("SoundManager");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>();
        new SceneObject("UIRoot");
        new SceneObject("UICamera").AddComponent<Camera>();
    }

    public void Dispose() => Game.Dispose();
}
