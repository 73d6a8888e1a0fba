/// <summary>One cell of a board: column <see cref="X"/> from 0 at the left, row <see cref="Y"/> from 0 at the bottom.</summary>
public readonly record struct GridCell(int X, int Y);
