using SkiaSharp;
using Tolva.AssetGen.Sprites.Drawing;

namespace Tolva.AssetGen.Sprites.Blocks;

/// <summary>One of the block colours, with its emblem and body colours.</summary>
public sealed record BlockKind(string Name, SKColor Base, SKColor Light, SKColor Dark, Emblem Emblem)
{
    public static readonly BlockKind Blue = new("Blue", Colors.Hex(0x2F8CF2), Colors.Hex(0x7CC8FF), Colors.Hex(0x1C5FC7), Emblem.Drop);
    public static readonly BlockKind Green = new("Green", Colors.Hex(0x38C24E), Colors.Hex(0x8BEA6E), Colors.Hex(0x1F8F3A), Emblem.Leaf);
    public static readonly BlockKind Purple = new("Purple", Colors.Hex(0x9A55E6), Colors.Hex(0xCB98FF), Colors.Hex(0x6A30B8), Emblem.Diamond);
    public static readonly BlockKind Red = new("Red", Colors.Hex(0xEF3E52), Colors.Hex(0xFF8A8F), Colors.Hex(0xBE1F3A), Emblem.Heart);
    public static readonly BlockKind Yellow = new("Yellow", Colors.Hex(0xFFC21E), Colors.Hex(0xFFE98A), Colors.Hex(0xEE9500), Emblem.Star);

    // Lighter than the blue and bluer than the green, and its crescent is a silhouette none of the five has.
    public static readonly BlockKind Teal = new("Teal", Colors.Hex(0x16BFB4), Colors.Hex(0x7DF0E4), Colors.Hex(0x0B8780), Emblem.Moon);

    /// <summary>The level board's five (also the logo's).</summary>
    public static IReadOnlyList<BlockKind> All { get; } = [Blue, Green, Purple, Red, Yellow];

    /// <summary>Every block and clear burst painted: the five and free play's sixth colour.</summary>
    public static IReadOnlyList<BlockKind> Painted { get; } = [.. All, Teal];

    public string FileName => Name + ".png";

    public GlossStyle Gloss => new(Light, Base, Dark, Colors.Darken(Dark, 0.3f), 2.5f);
}
