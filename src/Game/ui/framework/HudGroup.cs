namespace Tolva;

/// <summary>The two groups of the heads-up display that move as a whole when the arrangement changes.</summary>
public enum HudGroup
{
    /// <summary>The player strip and the level, score and target panel.</summary>
    TopBar,

    /// <summary>The three item buttons with their captions.</summary>
    ItemBar,
}
