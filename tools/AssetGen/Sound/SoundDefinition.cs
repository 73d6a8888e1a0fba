namespace Tolva.AssetGen.Sound;

/// <summary>One sound file: its name (as the game loads it, plus ".wav"), how it is made and its allowed length.</summary>
public sealed record SoundDefinition(string FileName, Func<AudioBuffer> Render, double MinSeconds, double MaxSeconds, bool Loop = false);
