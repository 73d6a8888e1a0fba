namespace Tolva.Publish;

/// <summary>The desktop system a release is for; it decides the archive's layout and kind.</summary>
public enum TargetSystem
{
    Linux,
    Windows,
    MacOS,
}
