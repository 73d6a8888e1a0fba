using System.Globalization;
using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// A replay read back whole and checked: every line must parse, frames must follow one another, and the
/// end line must be there with the count of frames and the hash of everything before it. Anything else
/// is a <see cref="ReplayFormatException"/> whose message says what is wrong. A replay may come from anywhere,
/// so it is read as it streams in, and whatever passes the caps below (far above what hours of play write) is
/// refused at that point, before it is held.
/// </summary>
[ColdPath]
public sealed class ReplayFile
{
    /// <summary>
    /// The window steps at most 60 frames a second; an hour with the pointer moving all the time writes about
    /// 216,000 frame lines and as many pointer lines, some 10 MB. The caps hold a day of such play.
    /// </summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Over 18 hours at 60 frames a second.</summary>
    public const int MaxFrames = 4_000_000;

    /// <summary>A pointer move in every other frame of those 18 hours; the player's hand rests far more.</summary>
    public const int MaxEvents = 2_000_000;

    /// <summary>The longest line is a preference, and the preferences file that holds them all is capped itself.</summary>
    public const int MaxLineChars = 2 * (int)Tolva.Engine.Preferences.MaxFileBytes;

    /// <summary>The preferences of the start and of the end together.</summary>
    public const int MaxPreferenceChars = 4 * (int)Tolva.Engine.Preferences.MaxFileBytes;

    /// <summary>A data file carried with the preferences; it is written out escaped on one line, within the line's cap.</summary>
    public const int MaxDataFileChars = MaxLineChars / 4;

    private int preferenceChars;

    /// <summary>
    /// Instances come only from Parse, which returns one after the end line has been verified, so
    /// callers never hold a half-read replay.
    /// </summary>
    private ReplayFile() { }

    /// <summary>
    /// ReplayPlayer refuses a runtime whose seed differs from this one.
    /// </summary>
    public int Seed { get; private set; }
    /// <summary>
    /// At least 1 in a parsed file, as is ScreenHeight, because both go through Positive.
    /// </summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>The preferences the recorded run started with, in their order.</summary>
    public List<KeyValuePair<string, object>> Preferences { get; } = new();

    /// <summary>The data files the recorded run started with (name, text), which its replay starts with too.</summary>
    public List<KeyValuePair<string, string>> DataFiles { get; } = new();

    /// <summary>The delta of every frame; frame n (counted from 1) is at index n − 1.</summary>
    public List<float> Deltas { get; } = new();

    /// <summary>Every input in the order it was queued.</summary>
    public List<ReplayEvent> Events { get; } = new();

    /// <summary>The preferences the recorded run ended with.</summary>
    public List<KeyValuePair<string, object>> FinalPreferences { get; } = new();

    /// <summary>The game's state summary at the end of the recorded run.</summary>
    public string FinalState { get; private set; } = "";

    /// <summary>
    /// Reads a replay file; refuses what is not a regular file, too big, damaged or of another format version. What
    /// is checked is what was opened, through a link if the path is one, and the open never waits on a pipe.
    /// </summary>
    public static ReplayFile Load(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) throw new ReplayFormatException("the path is not valid");
        FileStream stream;
        try { stream = RegularFile.OpenWithoutBlocking(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { throw new ReplayFormatException("there is no such file"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayFormatException("it cannot be opened (" + e.Message + ")"); }
        using (stream)
        {
            try
            {
                if ((File.GetAttributes(stream.SafeFileHandle) & FileAttributes.Directory) != 0) throw new ReplayFormatException("it is a folder, not a file");
                if (!stream.CanSeek) throw new ReplayFormatException("it is not a regular file (a pipe, socket or terminal)");
                // Devices report no length; a replay is never empty.
                var length = stream.Length;
                if (length == 0) throw new ReplayFormatException("it is empty or not a regular file");
                if (length > MaxBytes) throw new ReplayFormatException("it is larger than " + MaxBytes / (1024 * 1024) + " MiB");
                using var reader = new StreamReader(stream, new System.Text.UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: false, 64 * 1024);
                return Parse(reader);
            }
            catch (IOException e) { throw new ReplayFormatException("it cannot be read (" + e.Message + ")"); }
            catch (UnauthorizedAccessException e) { throw new ReplayFormatException("it cannot be read (" + e.Message + ")"); }
            catch (System.Text.DecoderFallbackException) { throw new ReplayFormatException("it is not UTF-8 text"); }
        }
    }

    public static ReplayFile Parse(TextReader reader)
    {
        var file = new ReplayFile();
        var hash = ReplayFormat.HashStart;
        var lines = new ReplayLineReader(reader, MaxLineChars, MaxBytes);
        var number = 0;
        var section = Section.Header;
        var sawSeed = false;
        var sawScreen = false;
        string? line;
        while ((line = lines.ReadLine()) != null)
        {
            number = lines.Number;
            var words = ReplayFormat.Split(line, number);
            if (number == 1)
            {
                CheckMagic(words);
                hash = ReplayFormat.Hash(hash, line);
                continue;
            }
            if (words.Count == 0) throw new ReplayFormatException(number, "the line is empty");
            var head = words[0];
            if (head == "end")
            {
                Expect(words, 3, number);
                var frames = Int(words[1], number);
                if (frames != file.Deltas.Count) throw new ReplayFormatException(number, "the end line counts " + frames + " frames but the file holds " + file.Deltas.Count);
                if (words[2] != hash.ToString("x16", CultureInfo.InvariantCulture)) throw new ReplayFormatException(number, "the check value does not match the content: the file was changed or damaged");
                if (lines.ReadLine() != null) throw new ReplayFormatException(number + 1, "there is text after the end line");
                if (!sawSeed || !sawScreen) throw new ReplayFormatException("the seed or the screen size is missing");
                return file;
            }
            hash = ReplayFormat.Hash(hash, line);
            switch (section)
            {
                case Section.Header when head == "seed":
                    Expect(words, 2, number);
                    file.Seed = Int(words[1], number);
                    sawSeed = true;
                    continue;
                case Section.Header when head == "screen":
                    Expect(words, 3, number);
                    file.ScreenWidth = Side(words[1], number);
                    file.ScreenHeight = Side(words[2], number);
                    sawScreen = true;
                    continue;
                case Section.Header when head == "pref":
                    file.CountPreference(line, number);
                    file.Preferences.Add(Preference(words, number));
                    continue;
                case Section.Header when head == "file":
                    Expect(words, 3, number);
                    file.CountPreference(line, number);
                    file.DataFiles.Add(new KeyValuePair<string, string>(DataFileName(words[1], number), words[2]));
                    continue;
                case Section.Header or Section.Body when head.Length > 0 && char.IsAsciiDigit(head[0]):
                    section = Section.Body;
                    file.ReadBodyLine(words, number);
                    continue;
                case not Section.Header when head == "final":
                    section = Section.Final;
                    file.CountPreference(line, number);
                    file.FinalPreferences.Add(Preference(words, number));
                    continue;
                case not Section.Header when head == "state":
                    Expect(words, 2, number);
                    file.FinalState = words[1];
                    section = Section.State;
                    continue;
                default:
                    throw new ReplayFormatException(number, "\"" + Shorten(head) + "\" is not expected here");
            }
        }
        throw new ReplayFormatException(number == 0
            ? "the file is empty"
            : "the file ends without its end line: the recording was cut off or the file is truncated");
    }

    private void ReadBodyLine(List<string> words, int number)
    {
        if (words.Count < 2) throw new ReplayFormatException(number, "a frame line needs a kind");
        var frame = Int(words[0], number);
        var next = Deltas.Count + 1;
        if (frame != next) throw new ReplayFormatException(number, "frame " + frame + " where frame " + next + " was expected");
        if (words[1] == "f" ? Deltas.Count == MaxFrames : Events.Count == MaxEvents)
            throw new ReplayFormatException(number, "more than " + (words[1] == "f" ? MaxFrames + " frames" : MaxEvents + " inputs") + ", which no recording of this game holds");
        switch (words[1])
        {
            case "f":
                Expect(words, 3, number);
                Deltas.Add(Float(words[2], number));
                break;
            case "p":
                Expect(words, 4, number);
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Pointer, Point: new Vector2(Float(words[2], number), Float(words[3], number))));
                break;
            case "b":
                Expect(words, 6, number);
                var button = Int(words[2], number);
                if (button is < 0 or > 2) throw new ReplayFormatException(number, "button " + button + " does not exist");
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Button, button, Pressed: Flag(words[3], number),
                    Point: new Vector2(Float(words[4], number), Float(words[5], number))));
                break;
            case "k":
                Expect(words, 3, number);
                if (!Enum.TryParse<Key>(words[2], false, out var key) || !Enum.IsDefined(key) || char.IsAsciiDigit(words[2][0]))
                    throw new ReplayFormatException(number, "\"" + Shorten(words[2]) + "\" is not a key");
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Key, (int)key));
                break;
            case "g":
                Expect(words, 4, number);
                if (!Enum.TryParse<PadButton>(words[2], false, out var pad) || !Enum.IsDefined(pad) || char.IsAsciiDigit(words[2][0]))
                    throw new ReplayFormatException(number, "\"" + Shorten(words[2]) + "\" is not a controller button");
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Pad, (int)pad, Pressed: Flag(words[3], number)));
                break;
            case "c":
                Expect(words, 3, number);
                var code = Int(words[2], number);
                if (code is < 0 or > char.MaxValue || char.IsControl((char)code))
                    throw new ReplayFormatException(number, code + " is not a typed character");
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Character, code));
                break;
            case "s":
                Expect(words, 4, number);
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Screen, Side(words[2], number), Side(words[3], number)));
                break;
            case "pause":
                Expect(words, 3, number);
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Pause, Pressed: Flag(words[2], number)));
                break;
            case "quit":
                Expect(words, 2, number);
                Events.Add(new ReplayEvent(frame, ReplayEventKind.Quit));
                break;
            default:
                throw new ReplayFormatException(number, "\"" + Shorten(words[1]) + "\" is not a kind of input");
        }
    }

    private static void CheckMagic(List<string> words)
    {
        // These messages carry no line number, since they concern the file as a whole.
        if (words.Count != 2 || words[0] != ReplayFormat.Magic) throw new ReplayFormatException("it is not a replay file of this game");
        if (words[1] != ReplayFormat.Version.ToString(CultureInfo.InvariantCulture))
            throw new ReplayFormatException("it was written by another version of the game (replay format \"" + Shorten(words[1]) + "\"; this version plays format " + ReplayFormat.Version + ")");
    }

    private static KeyValuePair<string, object> Preference(List<string> words, int number)
    {
        Expect(words, 4, number);
        // The string arm leaves the arms without a common type, so each value is boxed as its own
        // type and an int is not widened to float. ReplayPlayer relies on that: Set picks the
        // setter by type, and Check uses Equals, where int 1 differs from float 1. The finite test
        // is needed because float parsing accepts "NaN" and turns 1e99 into infinity.
        object value = words[1] switch
        {
            "int" => Int(words[3], number),
            "float" => Float(words[3], number) is var f && float.IsFinite(f) ? f : throw new ReplayFormatException(number, "a float preference is not finite"),
            "string" => words[3],
            _ => throw new ReplayFormatException(number, "\"" + Shorten(words[1]) + "\" is not a preference type"),
        };
        return new KeyValuePair<string, object>(words[2], value);
    }

    /// <summary>
    /// The count includes the first word, while the message leaves it out: "seed 1 2" has 3 words
    /// where 2 are expected and reports "takes 1 values, not 2".
    /// </summary>
    private static void Expect(List<string> words, int count, int number)
    {
        if (words.Count != count) throw new ReplayFormatException(number, "\"" + Shorten(words[0]) + "\" takes " + (count - 1) + " values, not " + (words.Count - 1));
    }

    /// <summary>
    /// Allows a sign but no spaces or separators; a value beyond the int range, such as 2147483648,
    /// is refused with the same message.
    /// </summary>
    private static int Int(string word, int number) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new ReplayFormatException(number, "\"" + Shorten(word) + "\" is not a whole number");

    // The window follows the recorded screen, so a side is held to the largest the window flag allows. Not to its
    // smallest: a player can drag the window narrower than that, and the recording of it must still play.
    private static int Side(string word, int number) =>
        Int(word, number) is var n && n is >= 1 and <= ScreenInfo.MaxRequestedSide
            ? n
            : throw new ReplayFormatException(number, "a screen side of " + n + " pixels: it must be between 1 and " + ScreenInfo.MaxRequestedSide);

    // A replay may come from anywhere: a data file is a plain name in the data folder, never a path out of it.
    private static string DataFileName(string name, int number)
    {
        if (name.Length == 0 || name.Length > 64 || name is "." or ".." || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0)
            throw new ReplayFormatException(number, "\"" + Shorten(name) + "\" is not a data file's name");
        return name;
    }

    private void CountPreference(string line, int number)
    {
        preferenceChars += line.Length;
        if (preferenceChars > MaxPreferenceChars)
            throw new ReplayFormatException(number, "the preferences take more than " + MaxPreferenceChars + " characters, more than the game can save");
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on every machine, and the style allows
    /// exponents, which the recorder writes for tiny values such as 1E-05.
    /// </summary>
    private static float Float(string word, int number) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new ReplayFormatException(number, "\"" + Shorten(word) + "\" is not a number");

    private static bool Flag(string word, int number) => word switch
    {
        "1" => true,
        "0" => false,
        _ => throw new ReplayFormatException(number, "\"" + Shorten(word) + "\" is neither 1 nor 0"),
    };

    /// <summary>
    /// Keeps a long damaged word from flooding the message: 41 characters become the first 40 and
    /// an ellipsis.
    /// </summary>
    private static string Shorten(string word) => word.Length <= 40 ? word : word[..40] + "…";

    /// <summary>
    /// How far Parse has come; Header lasts until the first line that starts with a digit.
    /// </summary>
    private enum Section { Header, Body, Final, State }
}
