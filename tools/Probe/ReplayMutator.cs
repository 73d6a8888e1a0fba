using System.Globalization;
using System.Text;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// Damages a replay the ways a hand, a tool or a hostile sender would: the byte damage of <see cref="Mutator"/>,
/// and line damage that keeps the format (odd numbers, lines removed, repeated, swapped, floods, huge lines,
/// hostile screen sizes). Most cases are sealed again with a fresh end line, so what they carry reaches the
/// checks and the game behind the check value, not only the check value itself.
/// </summary>
internal static class ReplayMutator
{
    private static readonly string[] Words =
    [
        "NaN", "Infinity", "-Infinity", "-1", "0", "1e30", "-1e30", "2147483647", "-2147483648", "2147483648", "100000", "63",
        "16385", "1e-45", "x", "\"", "\"\\ud800\"", "\"\"", "名", "Escape", "F11", "3",
    ];

    private static readonly string[] Lines =
    [
        "1 s 100000 100000", "1 s 2147483647 2147483647", "1 s 1 1", "1 s 30 20", "1 s 16384 16384", "2 b 7 1 0 0", "2 b 0 1 NaN NaN",
        "2 p 1e30 -1e30", "2 p NaN Infinity", "2 k Hyper", "2 k Escape", "2 quit", "2 pause 1", "2 pause 0", "pref int \"x\" 1",
        "pref string \"PlayerPrefs_SaveGame_Data\" \"{\\\"Level\\\":2147483647,\\\"TotalScore\\\":-1}\"",
        "pref float \"BackSoundVolume\" NaN", "final string \"PlayerPrefs_SaveGame_Data\" \"{\"", "state \"\"", "seed 1", "screen 540 960",
    ];

    private static readonly string[] Screens = ["0 0", "1 1", "30 20", "64 64", "16384 16384", "16385 960", "100000 100000", "2147483647 1", "-540 960", "540"];

    public static byte[] Mutate(byte[] original, Random random)
    {
        if (random.Next(4) == 0) return Mutator.Mutate(original, random);
        var lines = Encoding.UTF8.GetString(original).TrimEnd('\n').Split('\n').ToList();
        var rounds = 1 + random.Next(3);
        for (var r = 0; r < rounds && lines.Count > 0; r++) Apply(lines, random);
        if (random.Next(10) < 7) Seal(lines);
        return Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n");
    }

    /// <summary>
    /// Numbers the body's lines in turn again (an input belongs to the frame after the last one stepped) and ends the
    /// text with an end line that matches it: the frames it holds and the hash of the lines above.
    /// </summary>
    public static void Seal(List<string> lines)
    {
        lines.RemoveAll(l => l.StartsWith("end ", StringComparison.Ordinal));
        var hash = ReplayFormat.HashStart;
        var frames = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var space = lines[i].IndexOf(' ');
            if (i > 0 && space > 0 && char.IsAsciiDigit(lines[i][0]))
            {
                lines[i] = (frames + 1).ToString(CultureInfo.InvariantCulture) + lines[i][space..];
                if (lines[i].AsSpan(lines[i].IndexOf(' ')).StartsWith(" f ")) frames++;
            }
            hash = ReplayFormat.Hash(hash, lines[i]);
        }
        lines.Add("end " + frames.ToString(CultureInfo.InvariantCulture) + " " + hash.ToString("x16", CultureInfo.InvariantCulture));
    }

    private static void Apply(List<string> lines, Random random)
    {
        var at = random.Next(lines.Count);
        switch (random.Next(9))
        {
            case 0: // one word of a line becomes an odd one
                var words = lines[at].Split(' ');
                words[random.Next(words.Length)] = Words[random.Next(Words.Length)];
                lines[at] = string.Join(' ', words);
                break;
            case 1: // a line lost
                lines.RemoveAt(at);
                break;
            case 2: // a line repeated
                lines.InsertRange(at, Enumerable.Repeat(lines[at], 1 + random.Next(1000)));
                break;
            case 3: // two lines swapped
                var other = random.Next(lines.Count);
                (lines[at], lines[other]) = (lines[other], lines[at]);
                break;
            case 4: // a hostile line
                lines.Insert(Math.Max(1, at), Lines[random.Next(Lines.Length)]);
                break;
            case 5: // a hostile screen
                var screen = lines.FindIndex(l => l.StartsWith("screen ", StringComparison.Ordinal));
                if (screen >= 0) lines[screen] = "screen " + Screens[random.Next(Screens.Length)];
                break;
            case 6: // a flood of one input
                lines.InsertRange(at, Enumerable.Repeat(lines[at], 10_000 + random.Next(500_000)));
                break;
            case 7: // a line far longer than any recorded
                lines[at] += " " + new string(random.Next(2) == 0 ? '9' : '名', random.Next(3 << 20));
                break;
            default: // cut off
                lines.RemoveRange(at, lines.Count - at);
                break;
        }
    }
}
