using Tolva;
using System.Numerics;
using Tolva.Engine;

/// <summary>One cell's block: knows its cell and colour, shows its picture, forwards taps and animates itself.</summary>
public sealed class Block : Component, IWorldPointerDownHandler
{
    public SpriteRenderer? sprite;
    public ColorSprite[] ColorSprites = Array.Empty<ColorSprite>();

    private ColorType colorType;
    private IBlockBoard? gameManager;
    // Made with the block, so its falls and slides build no delegate while the board plays.
    private readonly Action<float> setHeight;
    private readonly Action<float> setColumn;
    private Dictionary<ColorType, Sprite?> colorSpriteDic = new();
    private TweenHandle? moveLefe;
    private TweenHandle? moveDown;
    private TweenHandle? tweener;

    public Block()
    {
        setHeight = v => Transform.Position = Transform.Position with { Y = v };
        setColumn = v => Transform.Position = Transform.Position with { X = v };
    }

    public int X { get; set; }
    public int Y { get; set; }

    public ColorType ColorType
    {
        get => colorType;
        set => SetColor(value);
    }

    protected override void Awake()
    {
        colorSpriteDic = new Dictionary<ColorType, Sprite?>();
        foreach (var entry in ColorSprites)
            colorSpriteDic.TryAdd(entry.color, entry.sprite);
    }

    public void Init(int x, int y, ColorType colorType, IBlockBoard gameManager)
    {
        X = x;
        Y = y;
        this.gameManager = gameManager;
        SetColor(colorType);
    }

    public void SetColor(ColorType colorType)
    {
        this.colorType = colorType;
        if (colorSpriteDic.TryGetValue(colorType, out var picture) && sprite != null) sprite.Sprite = picture;
    }

    public void OnWorldPointerDown() => gameManager?.ClickBlock(X, Y);

    public void Move(int x, int y, float fillTime)
    {
        X = x;
        Y = y;
        Transform.TweenPosition(gameManager!.SwitchToRightPos(X, Y), fillTime).SetEase(Ease.OutCirc);
    }

    // A fall moves only the height and a slide only the column: a fall that starts while a slide waits or runs
    // (a quick tap during the last clear's moves) must not be undone when the slide ends, nor the other way round.
    public void UpdatePosDown(int x, int y, float fillTime)
    {
        KillMoveDown();
        X = x;
        Y = y;
        moveDown = SceneObject.TweenValue(Transform.Position.Y, gameManager!.SwitchToRightPos(x, y).Y, fillTime, setHeight).SetEase(Ease.OutCirc);
    }

    public void UpdatePosLeft(int x, int y, bool needWait, float fillTime)
    {
        KillMoveLeft();
        X = x;
        Y = y;
        moveLefe = SceneObject.TweenValue(Transform.Position.X, gameManager!.SwitchToRightPos(x, y).X, fillTime, setColumn).SetEase(Ease.OutCirc)
            .SetDelay(needWait ? fillTime : 0f);
    }

    /// <summary>Whether a fall or a slide is still under way.</summary>
    public bool IsMoving => moveDown is { IsActive: true } || moveLefe is { IsActive: true };

    public void KillMoveDown()
    {
        if (moveDown is not { } handle) return;
        handle.Kill();
        moveDown = null;
    }

    public void KillMoveLeft()
    {
        if (moveLefe is not { } handle) return;
        handle.Kill();
        moveLefe = null;
    }

    public void KillTweenr()
    {
        if (tweener is { } handle)
        {
            handle.Kill();
            tweener = null;
        }
        Transform.LocalScale = Vector3.One;
    }

    public void PlayBreathLamp(float endValue, float duration, int time)
    {
        KillTweenr();
        tweener = Transform.TweenLocalScale(new Vector3(endValue, endValue, endValue), duration).SetLoops(time, LoopType.Yoyo);
    }

    public void Clear()
    {
        KillTweenr();
        KillMoveDown();
        KillMoveLeft();
        GameObjectPool.Instance.Add(SceneObject);
    }
}
