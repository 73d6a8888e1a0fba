namespace Tolva.Desktop;

/// <summary>There is no display to open the window on; the program ends with a message and exit code 1.</summary>
internal sealed class NoDisplayException(string message) : Exception(message);
