using System.Numerics;
using Tolva;

public sealed partial class GameManager
{
    internal void OpenSelectBlockView(Vector2 worldPosition, ColorType colorType)
    {
        UIMgr.Instance.OpenWindow(WindowName.SelectBlockWindow,
            window =>
            {
                if (window is not SelectBlockWindow picker) return;
                picker.UpdatePos(new Vector3(worldPosition.X, worldPosition.Y, 0f));
                picker.UpdateItem(colorType);
            },
            _ => GiveBackChangeColor());
    }

    /// <summary>The picker's choice; it is made before the picker closes, so the closing gives nothing back.</summary>
    public void ChangeBlockColor(ColorType colorType)
    {
        curClickBlock?.SetColor(colorType);
        isUseChangeColor = false;
    }

    // An item is paid when its button is pressed. One put down unused (its button pressed again, the back
    // key, the picker closed without a choice, a new level) goes back to the player.

    public void GiveBackHammer()
    {
        if (!IsUseHammer) return;
        IsUseHammer = false;
        DataManager.Instance.HammerCount += 1;
    }

    public void GiveBackChangeColor()
    {
        if (!isUseChangeColor) return;
        isUseChangeColor = false;
        DataManager.Instance.ChangeColorCount += 1;
        UIMgr.Instance.CloseWindow(WindowName.SelectBlockWindow);
    }

    /// <summary>Gives back every armed item; false when none was armed.</summary>
    public bool GiveBackArmedItems()
    {
        var armed = IsUseHammer || isUseChangeColor;
        GiveBackHammer();
        GiveBackChangeColor();
        return armed;
    }

    public void RefreshRemainBlock()
    {
        var random = Runtime.Random;
        for (var x = 0; x < column; x++)
            for (var y = 0; y < row; y++)
                blocks[x, y]?.SetColor((ColorType)random.Range(0, colorCount));
    }
}
