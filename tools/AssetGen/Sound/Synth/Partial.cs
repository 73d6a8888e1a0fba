namespace Tolva.AssetGen.Sound.Synth;

/// <summary>One sine component of a tone: frequency ratio to the fundamental, level and decay rate (1/s).</summary>
public readonly record struct Partial(double Ratio, double Level, double Decay);
