namespace Tolva.Engine;

/// <summary>The renderer's sort for lists that are rebuilt every frame in nearly the same order.</summary>
internal static class StableSort
{
    /// <summary>Insertion sort: stable, allocation-free and linear on a nearly sorted list.</summary>
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
