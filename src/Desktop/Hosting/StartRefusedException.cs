namespace Tolva.Desktop;

/// <summary>The game cannot start as asked (its assets are incomplete, its data folder is in use): the program prints the message and ends with the code.</summary>
internal sealed class StartRefusedException(int exitCode, string message) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
