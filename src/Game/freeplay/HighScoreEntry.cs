/// <summary>One line of a high-score table: the score, the UTC day it was made ("2027-01-02"), the board's number, and which board it was.</summary>
public sealed record HighScoreEntry(int Score, string Date, string Board, long Game);
