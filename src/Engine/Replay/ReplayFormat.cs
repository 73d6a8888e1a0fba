using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tolva.Engine;

/// <summary>
/// The replay file: UTF-8 text, one record per line, words separated by one space, texts as JSON strings.
/// <code>
/// tolva-replay 1
/// seed 12345
/// screen 540 960
/// pref string "PlayerPrefs_SaveGame_Data" "{...}"
/// 1 s 540 960          (input for frame 1: the screen size)
/// 1 f 0.016666668      (frame 1 steps with this delta)
/// 2 p 270 480          (pointer position for frame 2)
/// 2 b 0 1 270 480      (button 0 pressed at this point; 0 = released)
/// 2 k Escape
/// 2 g A 1              (controller button A pressed; 0 = released)
/// 2 f 0.016666668
/// 3 pause 1 / 3 quit   (the application went to the background / quit before frame 3)
/// final int "SoundBackSound" 1
/// state "level 1 score 0 board ..."
/// end 2 0123456789abcdef (frames stepped, FNV-1a of every line above)
/// </code>
/// </summary>
[ColdPath]
public static class ReplayFormat
{
    public const string Magic = "tolva-replay";
    public const int Version = 1;

    internal const ulong HashStart = 14695981039346656037UL;
    private const ulong HashPrime = 1099511628211UL;

    internal static ulong Hash(ulong hash, ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            hash ^= c;
            hash *= HashPrime;
        }
        hash ^= '\n';
        return hash * HashPrime;
    }

    // Only what JSON requires is escaped, so the record inside a preference stays readable. Written and read
    // without the reflection serializer, which a trimmed release build does not have.
    internal static string Quote(string text) => "\"" + JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

    private static string Unquote(ReadOnlySpan<char> quoted)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(quoted.ToArray()));
        if (!reader.Read() || reader.TokenType != JsonTokenType.String) throw new JsonException("not a JSON string");
        return reader.GetString() ?? "";
    }

    internal static string FormatFloat(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Splits a line into words; a word that starts with a quote is a JSON string and may hold spaces.</summary>
    internal static List<string> Split(string line, int lineNumber)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == '"')
            {
                var end = i + 1;
                while (end < line.Length && line[end] != '"') end += line[end] == '\\' ? 2 : 1;
                if (end >= line.Length) throw new ReplayFormatException(lineNumber, "a text has no closing quote");
                try { words.Add(Unquote(line.AsSpan(i, end + 1 - i))); }
                catch (Exception e) when (e is JsonException or InvalidOperationException)
                {
                    throw new ReplayFormatException(lineNumber, "a text is not a valid JSON string");
                }
                i = end + 1;
            }
            else
            {
                var end = line.IndexOf(' ', i);
                if (end < 0) end = line.Length;
                words.Add(line[i..end]);
                i = end;
            }
            if (i < line.Length)
            {
                if (line[i] != ' ' || i == line.Length - 1) throw new ReplayFormatException(lineNumber, "words must be separated by one space");
                i++;
                if (line[i] == ' ') throw new ReplayFormatException(lineNumber, "words must be separated by one space");
            }
        }
        return words;
    }
}
