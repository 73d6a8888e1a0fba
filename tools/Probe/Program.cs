using System.Globalization;
using Tolva.Probe;

// Attacks the game the way faults were found: fuzzed preferences, killed saves, a long soak, hostile
// avatar servers; and records a level as a replay. Not run by CI. Usage: dotnet run -c Release --project tools/Probe -- COMMAND [N]
const string Usage = """
    usage: Probe record FILE [SEED] | replay FILE
      record     a new player's first level (each item once) as a replay file, checked by playing it back
      replay     play a replay file headless and compare its end with the recording
    """;

if (args.Length == 0)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
int Count(int index, int fallback) =>
    args.Length > index && int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
switch (args[0])
{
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
