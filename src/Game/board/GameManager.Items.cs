/*
 * Changes block colours without moving anything in the grid. With the colour item active, TapCell
 * stores the tapped block in curClickBlock and opens the picker, and ChangeBlockColor recolours
 * that block. Closing the picker or choosing a colour drops isUseChangeColor, so the next tap
 * clears blocks again.
 */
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
            _ => isUseChangeColor = false);
    }

    public void ChangeBlockColor(ColorType colorType)
    {
        curClickBlock?.SetColor(colorType);
        isUseChangeColor = false;
    }

    public void RefreshRemainBlock()
    {
        var random = Runtime.Random;
        for (var x = 0; x < column; x++)
            for (var y = 0; y < row; y++)
                blocks[x, y]?.SetColor((ColorType)random.Range(0, colorCount));
    }
}
