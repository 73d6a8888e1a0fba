/// <summary>The boards of one size played to their end: how many, how many cleared, the best and the sum of their scores.</summary>
public sealed class SizeStatistics
{
    public int Played { get; internal set; }
    public int Cleared { get; internal set; }
    public int Best { get; internal set; }
    public long Total { get; internal set; }

    public int Average => Played == 0 ? 0 : (int)Math.Round((double)Total / Played, MidpointRounding.AwayFromZero);
}
