using System.Globalization;
using Tolva.Probe;

// Attacks the game the way faults were found: fuzzed preferences, killed saves, a long soak, hostile
// avatar servers, signals and standard streams; and records a level as a replay. Not run by CI. Usage: dotnet run -c Release --project tools/Probe -- COMMAND [N]
const string Usage = """
    usage: Probe fuzz N | fuzz-replay N | kill N | soak N | avatar | folder | signals | record FILE [SEED] | replay FILE | deal N
      fuzz N     N mutated preferences files through the game's real loading path (fixed seed)
      fuzz-one F one kept fuzz case again
      fuzz-replay N  hostile files and N mutated replays through the real executable (--replay F --headless)
      fuzz-replay-one F  one kept fuzz-replay case again
      kill N     SIGKILL a save loop N times; counts corrupt and lost saves
      soak N     N levels headless with an automatic player, items, back key and reload
      avatar     a 127.0.0.1 server with hostile avatar answers; pass or fail per case
      folder     the real program on read-only, removed, foreign and others-writable data folders, with no home, and twice
      signals    the real game (Xvfb) ended by each quitting signal, run with closed, full and unread streams
      record     a new player's first level (each item once) as a replay file, checked by playing it back
      replay     play a replay file headless and compare its end with the recording
      deal N     time N free-play deals per board kind, clearable and not (budget: 20×15·5 clearable under 200 ms)
    """;

if (args.Length == 0)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
// Without the game's assets every sprite and sound load fails quietly into a fallback: the probes would
// measure a game that draws nothing, so they refuse to run.
var assets = Tolva.Engine.ResourceStore.FindAssetsRoot();
if (!Directory.Exists(Path.Combine(assets, "Sprites")) || !Directory.Exists(Path.Combine(assets, "Sound")))
{
    Console.Error.WriteLine("Probe: the game's assets are not at " + assets + "; run it from the repository (dotnet run --project tools/Probe) or set "
        + Tolva.Engine.ResourceStore.AssetsVariable + ".");
    return 2;
}
int Count(int index, int fallback) =>
    args.Length > index && int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
switch (args[0])
{
    case "fuzz":
        return FuzzCommand.Run(Count(1, 1000));
    case "fuzz-one" when args.Length == 2:
        var result = FuzzCommand.RunCase(File.ReadAllBytes(args[1]));
        Console.WriteLine(result);
        return result is FuzzResult.Loaded or FuzzResult.MovedAside ? 0 : 1;
    case "fuzz-replay":
        return ReplayFuzzCommand.Run(Count(1, 1000));
    case "fuzz-replay-one" when args.Length == 2:
        return ReplayFuzzCommand.RunOne(args[1]);
    case "kill":
        return KillCommand.Run(Count(1, 200));
    case "save-loop" when args.Length == 2:
        return KillCommand.SaveLoop(args[1]);
    case "soak":
        return SoakCommand.Run(Count(1, 1000));
    case "deal":
        return DealCommand.Run(Count(1, 200));
    case "avatar":
        return AvatarCommand.Run();
    case "folder" when !OperatingSystem.IsWindows():
        return FolderCommand.Run();
    case "signals":
        return SignalsCommand.Run();
    case "record" when args.Length >= 2:
        return RecordCommand.Run(args[1], Count(2, 7));
    case "replay" when args.Length == 2:
        var outcome = RecordCommand.Replay(args[1]);
        Console.WriteLine(outcome.Matched ? "replay matched the recording" : "replay differs: " + outcome);
        return outcome.Matched ? 0 : 1;
    default:
        Console.Error.WriteLine(Usage);
        return 2;
}
