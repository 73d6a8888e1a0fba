/*
 * Fills the grid with hidden blocks, ready for CreateBlock to show. PreLoadBlocks places a stored
 * or generated layout first and gives the cells still empty a random colour. The grid must be
 * empty beforehand, because layout entries overwrite cells without returning the old block to the
 * pool.
 */
using System.Numerics;
using Tolva;
using Tolva.Engine;

public sealed partial class GameManager
{
    public void PreLoadBlocks()
    {
        var data = DataManager.Instance;
        List<Vector3>? layout = null;
        if (data.IsNewPlayer)
        {
            Log.Info(data.Level.ToString());
            data.blockDataListDic.TryGetValue(data.Level, out layout);
        }
        layout ??= LoadBlockController.GetRandomVecotor3(data.BlockFormGroup, data.BlockFormCount);

        foreach (var entry in layout)
        {
            // An entry holds column, row and colour: (3, 5, 2) puts a Purple block in column 3,
            // row 5.
            var x = (int)entry.X;
            var y = (int)entry.Y;
            blocks[x, y] = MakeBlock(x, y, (ColorType)(int)entry.Z);
        }
        var random = Runtime.Random;
        for (var x = 0; x < column; x++)
        {
            for (var y = 0; y < row; y++)
            {
                if (blocks[x, y] == null) blocks[x, y] = MakeBlock(x, y, (ColorType)random.Range(0, colorCount));
            }
        }
    }

    private Block MakeBlock(int x, int y, ColorType colorType)
    {
        var obj = GameObjectPool.Instance.Get("Block") ?? blockTemplate!.Instantiate();
        // Starts one board height above its cell, 10 × 1.09 = 10.9 units, so that Move has a drop
        // to animate.
        obj.Transform.Position = SwitchToRightPos(x, y + row);
        obj.Transform.SetParent(Transform, true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Name = "Block";
        obj.SetActive(false);
        var block = obj.GetComponent<Block>()!;
        block.Init(x, y, colorType, this);
        return block;
    }
}
