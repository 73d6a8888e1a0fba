using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Tolva.Engine;

namespace Tolva.Desktop;

internal static class LaunchOptionsParser
{
    public const int UsageError = 2;
    public const string ProgramName = "tolva-blocks";
    private const int MinWindowSide = ScreenInfo.MinRequestedSide;
    private const int MaxWindowSide = ScreenInfo.MaxRequestedSide;

    /// <summary>
    /// Parses the flags. Returns the options to run with, or null with <paramref name="exitCode"/> set when
    /// the process should end now (help or version printed: 0; bad flags: 2 with the reason on <paramref name="error"/>).
    /// Without writers the console is used, and opened only when something is printed: opening it is a good part of a
    /// start's first milliseconds.
    /// </summary>
    public static LaunchOptions? Parse(string[] args, out int exitCode, TextWriter? output = null, TextWriter? error = null)
    {
        exitCode = 0;
        return TryReadCommonFlags(args) ?? ParseFully(args, output ?? Console.Out, error ?? Console.Error, out exitCode);
    }

    /// <summary>
    /// Reads the flags a launcher, a script or a player usually gives without building the full parser, which costs
    /// more start-up than the rest of the flags' handling: each flag at most once, as "--flag" or "--flag value", with
    /// a value that is valid. Anything else (help, the version, a replay or a recording, an unknown or repeated flag,
    /// "--flag=value", a value that starts with '-' or '@', a value the flag refuses) gives null, and the full parser
    /// reads the line with its own answers and messages.
    /// </summary>
    internal static LaunchOptions? TryReadCommonFlags(string[] args)
    {
        string? dataDir = null, language = null;
        int? seed = null;
        (int Width, int Height)? window = null;
        bool fullscreen = false, sample = false, contactSheet = false, frameStats = false, traceInput = false,
            checkRedraw = false, keptFrame = false;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            for (var j = 0; j < i; j++)
            {
                if (args[j] == flag) return null;
            }
            switch (flag)
            {
                case "--fullscreen": fullscreen = true; break;
                case "--sample": sample = true; break;
                case "--contact-sheet": contactSheet = true; break;
                case "--frame-stats": frameStats = true; break;
                case "--trace-input": traceInput = true; break;
                case "--check-redraw": checkRedraw = true; break;
                case "--kept-frame": keptFrame = true; break;
                case "--data-dir" when PlainValue(args, ++i) is { } text && !string.IsNullOrWhiteSpace(text) && FullPath(text) is { } full:
                    dataDir = full;
                    break;
                case "--seed" when PlainValue(args, ++i) is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    seed = n;
                    break;
                case "--window" when PlainValue(args, ++i) is { } text && TryParseWindowSize(text, out var size):
                    window = size;
                    break;
                case "--lang" when PlainValue(args, ++i) is "en" or "zh":
                    language = args[i];
                    break;
                default:
                    return null;
            }
            // A flag without a value may still be given one ("--fullscreen true"): that is the full parser's to read.
            if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
        }
        return new LaunchOptions
        {
            DataDir = dataDir,
            Seed = seed,
            Window = window,
            Fullscreen = fullscreen,
            Sample = sample,
            ContactSheet = contactSheet,
            FrameStats = frameStats,
            Language = language,
            TraceInput = traceInput,
            CheckRedraw = checkRedraw,
            KeptFrame = keptFrame,
        };
    }

    // The value after a flag, unless there is none or it could be read as something else (a flag, a response file).
    private static string? PlainValue(string[] args, int at) =>
        at < args.Length && args[at] is { Length: > 0 } value && value[0] is not ('-' or '@') ? value : null;

    private static string? FullPath(string text)
    {
        try { return Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>Every flag and form through the full parser, with its help, version and error answers.</summary>
    internal static LaunchOptions? ParseFully(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saved data (default: $XDG_DATA_HOME/tolva-blocks)",
            HelpName = "DIR",
            CustomParser = result =>
            {
                var text = ValueOf(result);
                // An empty name would quietly mean the default folder, which is not what was asked for.
                if (string.IsNullOrWhiteSpace(text))
                {
                    result.AddError("--data-dir expects a folder, not an empty or blank name.");
                    return null;
                }
                try { return Path.GetFullPath(text); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    result.AddError("--data-dir expects a folder, not \"" + text.Replace("\0", "\\0") + "\" (" + e.Message + ").");
                    return null;
                }
            },
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Fixed seed for the random generator",
            HelpName = "N",
            CustomParser = result => int.TryParse(ValueOf(result), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                ? n
                : Refuse<int?>(result, "--seed expects a whole number, not \"" + ValueOf(result) + "\"."),
        };
        var window = new Option<(int Width, int Height)?>("--window")
        {
            Description = "Window size in pixels, e.g. 540x960 (default: the size the window had last time, else portrait, fitted to the display)",
            HelpName = "WxH",
            CustomParser = result => TryParseWindowSize(ValueOf(result), out var size)
                ? size
                : Refuse<(int, int)?>(result, "--window expects WIDTHxHEIGHT in pixels between " + MinWindowSide + " and " + MaxWindowSide
                    + " (for example 540x960), not \"" + ValueOf(result) + "\"."),
        };
        var language = new Option<string?>("--lang")
        {
            Description = "Language for this run: en (English) or zh (简体中文) (default: the one chosen in the settings, else the system's)",
            HelpName = "en|zh",
            CustomParser = result => ValueOf(result) is "en" or "zh"
                ? ValueOf(result)
                : Refuse<string>(result, "--lang expects en or zh, not \"" + ValueOf(result) + "\"."),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (default: as the last run ended, windowed with --window; F11 or Alt+Enter switch at any time)" };
        var sample = new Option<bool>("--sample") { Description = "Show the renderer sample instead of the game" };
        var contactSheet = new Option<bool>("--contact-sheet") { Description = "Show every sprite of the game on one screen instead of the game" };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Log the first frame, then every second the frames drawn, engine frames and bytes allocated per frame" };
        var checkRedraw = new Option<bool>("--check-redraw") { Description = "Draw every partly redrawn frame whole as well and log any pixel that differs; where only the changed part is copied to the window, compare the window too (slow)" };
        var keptFrame = new Option<bool>("--kept-frame") { Description = "Keep the last frame off screen and present the whole window each time, as where the window cannot show only what changed (slower)" };
        var traceInput = new Option<bool>("--trace-input") { Description = "Log every pointer press and release the game receives" };

        var record = new Option<string?>("--record")
        {
            Description = "Write a replay of this run (seed, window size, every input and frame time) to FILE",
            HelpName = "FILE",
        };
        var replay = new Option<ReplayFile?>("--replay")
        {
            Description = "Play the replay in FILE instead of taking input; the saved data is not touched. Exit 0 when it ends as recorded, 1 when not",
            HelpName = "FILE",
            CustomParser = result =>
            {
                var path = ValueOf(result);
                try { return ReplayFile.Load(path); }
                catch (ReplayFormatException e)
                {
                    result.AddError("--replay: the file \"" + path + "\" cannot be played: " + e.Message + ".");
                    return null;
                }
            },
        };
        var headless = new Option<bool>("--headless") { Description = "With --replay: play it without a window and print how it ended" };

        // Named as the installed program is, not after this assembly (which is what a root command would take).
        var root = new Command(ProgramName, "Tolva Blocks: tap groups of same-coloured blocks to clear them.")
        {
            new HelpOption(), new VersionOption(), dataDir, seed, window, fullscreen, sample, contactSheet, frameStats, traceInput, language, record, replay, headless, checkRedraw, keptFrame,
        };
        root.Validators.Add(result =>
        {
            if (result.GetResult(record) != null && result.GetResult(replay) != null) result.AddError("--record and --replay cannot be used together.");
            if (result.GetValue(headless) && result.GetResult(replay) == null) result.AddError("--headless needs --replay FILE.");
            if (result.GetValue(record) is { } file && !CanCreate(file, out var why)) result.AddError("--record: " + why);
        });
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine("tolva-blocks: " + e.Message);
            error.WriteLine("Run with --help to see the flags.");
            exitCode = UsageError;
            return null;
        }
        var version = root.Options.OfType<VersionOption>().First();
        if (parsed.Action is HelpAction || (version.Action != null && parsed.Action == version.Action))
        {
            exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        exitCode = 0;
        return new LaunchOptions
        {
            DataDir = parsed.GetValue(dataDir),
            Seed = parsed.GetValue(seed),
            Window = parsed.GetValue(window),
            Fullscreen = parsed.GetValue(fullscreen),
            Sample = parsed.GetValue(sample),
            ContactSheet = parsed.GetValue(contactSheet),
            FrameStats = parsed.GetValue(frameStats),
            Language = parsed.GetValue(language),
            TraceInput = parsed.GetValue(traceInput),
            RecordFile = parsed.GetValue(record) is { } file ? Path.GetFullPath(file) : null,
            Replay = parsed.GetValue(replay),
            Headless = parsed.GetValue(headless),
            CheckRedraw = parsed.GetValue(checkRedraw),
            KeptFrame = parsed.GetValue(keptFrame),
        };
    }

    /// <summary>The option's value as typed, "" when it has none.</summary>
    private static string ValueOf(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>Refuses the option's value with the message; the flags then end with the usage error.</summary>
    private static T? Refuse<T>(ArgumentResult result, string message)
    {
        result.AddError(message);
        return default;
    }

    private static bool CanCreate(string file, out string why)
    {
        why = "";
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full)) why = "\"" + file + "\" is a folder.";
            else if (!Directory.Exists(Path.GetDirectoryName(full))) why = "the folder of \"" + file + "\" does not exist.";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = "\"" + file + "\" is not a valid path.";
        }
        return why.Length == 0;
    }

    public static bool TryParseWindowSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w is < MinWindowSide or > MaxWindowSide || h is < MinWindowSide or > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }
}
