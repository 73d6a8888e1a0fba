namespace Tolva.AssetGen.Sound.Pieces;

/// <summary>
/// The background tune: 16 bars of 4/4 in C major at 120 bpm (32 s). Bar 16 leads back into bar 1.
/// Notes are MIDI numbers; melody entries are (beat within the bar, note).
/// </summary>
public static class MusicScore
{
    public const double Bpm = 120;
    public const int BeatsPerBar = 4;

    public static double BeatSeconds => 60.0 / Bpm;

    public static double BarSeconds => BeatSeconds * BeatsPerBar;

    public static double LengthSeconds => BarSeconds * Bars.Length;

    /// <summary>Per bar: bass root and the pad voicing.</summary>
    public static readonly (int Root, int[] Pad)[] Bars =
    [
        (48, [55, 59, 60, 64]), // Cmaj7
        (45, [55, 57, 60, 64]), // Am7
        (41, [53, 57, 60, 64]), // Fmaj7
        (43, [55, 59, 62, 64]), // G6
        (48, [55, 59, 60, 64]), // Cmaj7
        (40, [55, 59, 62, 64]), // Em7
        (41, [53, 57, 60, 64]), // Fmaj7
        (43, [55, 59, 62, 67]), // G
        (45, [55, 57, 60, 64]), // Am7
        (40, [55, 59, 62, 64]), // Em7
        (41, [53, 57, 60, 65]), // Fmaj7
        (40, [55, 60, 64, 67]), // C/E
        (38, [53, 57, 60, 62]), // Dm7
        (43, [53, 55, 60, 62]), // G7sus
        (41, [53, 57, 60, 64]), // Fmaj7
        (43, [55, 59, 62, 65]), // G7
    ];

    public static readonly (double Beat, int Note)[][] Melody =
    [
        [(0, 79), (1, 76), (1.5, 74), (2, 76), (3, 72)],
        [(0, 76), (1, 72), (2, 69), (3, 72)],
        [(0, 77), (1, 76), (1.5, 74), (2, 72), (3, 69)],
        [(0, 74), (1, 71), (2, 74), (2.5, 76), (3, 79)],
        [(0, 84), (1, 79), (1.5, 76), (2, 79), (3, 76)],
        [(0, 79), (1, 76), (2, 74), (2.5, 71), (3, 74)],
        [(0, 72), (0.5, 74), (1, 76), (2, 81), (3, 79)],
        [(0, 74), (2, 71), (2.5, 74), (3, 79)],
        [(0, 76), (1, 72), (1.5, 76), (2, 81), (3, 79)],
        [(0, 79), (1, 76), (2, 71), (3, 74)],
        [(0, 77), (1, 81), (2, 84), (3, 81)],
        [(0, 79), (1, 76), (2, 72), (3, 76)],
        [(0, 74), (1, 77), (2, 81), (2.5, 79), (3, 77)],
        [(0, 79), (1, 74), (2, 72), (3, 74)],
        [(0, 76), (1, 72), (1.5, 74), (2, 76), (3, 81)],
        [(0, 79), (1, 74), (2, 71), (3, 74), (3.5, 77)],
    ];
}
