namespace Tolva.Engine;

/// <summary>
/// Marks a type whose code never runs while the game is played (network requests, replays, file formats,
/// settings read at start): <see cref="MethodWarmup"/> leaves it, and its nested types, to compile on first
/// use, so warming up does not load the assemblies it needs nor keep its compiled code.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ColdPathAttribute : Attribute
{
}
