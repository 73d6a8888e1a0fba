namespace Tolva.Engine;

/// <summary>A replay file that cannot be played: damaged, cut off, or of another format version.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }

    public ReplayFormatException(int line, string message) : base("line " + line + ": " + message) { }
}
