/*
 * Holds a finished program's exit code and output, printable for assertion messages.
 */
namespace Tolva.Desktop.Tests;

internal sealed record ProcessResult(int ExitCode, string Output, string Error)
{
    public string Describe() => "exit " + ExitCode + "\n--- stdout ---\n" + Output + "\n--- stderr ---\n" + Error;
}
