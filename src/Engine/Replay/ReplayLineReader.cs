using System.Text;

namespace Tolva.Engine;

/// <summary>
/// Reads a replay's lines through one reused buffer, refusing a line or a whole text longer than its cap as soon
/// as the cap is passed, so a file without line breaks or without end never sits in memory whole. Lines end at
/// "\n", "\r\n" or "\r", as <see cref="TextReader.ReadLine"/> has it.
/// </summary>
[ColdPath]
internal sealed class ReplayLineReader
{
    private readonly TextReader reader;
    private readonly int maxLineChars;
    private readonly long maxTotalChars;
    private readonly char[] buffer = new char[64 * 1024];
    private readonly StringBuilder line = new();
    private int start;
    private int end;
    private long total;
    private bool skipLineFeed;

    public ReplayLineReader(TextReader reader, int maxLineChars, long maxTotalChars)
    {
        this.reader = reader;
        this.maxLineChars = maxLineChars;
        this.maxTotalChars = maxTotalChars;
    }

    /// <summary>Lines read so far; the number of the last one returned.</summary>
    public int Number { get; private set; }

    public string? ReadLine()
    {
        line.Clear();
        var any = false;
        while (true)
        {
            if (start == end && !Fill()) return any ? Finish() : null;
            if (skipLineFeed)
            {
                skipLineFeed = false;
                if (buffer[start] == '\n' && ++start == end) continue;
            }
            any = true;
            var rest = buffer.AsSpan(start, end - start);
            var stop = rest.IndexOfAny('\n', '\r');
            var taken = stop < 0 ? rest.Length : stop;
            if (line.Length + taken > maxLineChars)
                throw new ReplayFormatException(Number + 1, "the line is longer than " + maxLineChars + " characters, which no recording of this game writes");
            line.Append(rest[..taken]);
            start += taken;
            if (stop < 0) continue;
            skipLineFeed = buffer[start++] == '\r';
            return Finish();
        }
    }

    private string Finish()
    {
        Number++;
        return line.ToString();
    }

    private bool Fill()
    {
        start = 0;
        end = reader.Read(buffer, 0, buffer.Length);
        if (end <= 0)
        {
            end = 0;
            return false;
        }
        total += end;
        if (total > maxTotalChars) throw new ReplayFormatException("it is longer than " + maxTotalChars / (1024 * 1024) + " MiB of text");
        return true;
    }
}
