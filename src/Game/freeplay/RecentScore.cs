/// <summary>A board's final score among the last ones played (the statistics chart).</summary>
public readonly record struct RecentScore(long Game, int Score);
