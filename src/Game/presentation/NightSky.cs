using Tolva.Engine;

/// <summary>
/// Which night sky a window of its shape shows: the design's painted one in a portrait window, the wide one (its smooth
/// picture and its stars) in a window wider than tall. A window holds only the one it shows: the other is let go once this
/// one is drawn in its place, and read again on a worker when the window changes shape back.
/// </summary>
public static class NightSky
{
    public const string Portrait = "UI/Background";

    /// <summary>The sky's picture for this shape, or null while it (or a wide one's star) is still being read.</summary>
    public static Sprite? For(bool wide)
    {
        if (Runtime.Current?.Resources is not { } resources) return null;
        if (!wide) return resources.LoadWhenReady(Portrait);
        var sky = resources.LoadWhenReady(BackgroundFitter.WideSky);
        var star = resources.LoadWhenReady(BackgroundFitter.WideStar);
        var sparkle = resources.LoadWhenReady(BackgroundFitter.WideSparkle);
        return star != null && sparkle != null ? sky : null;
    }

    /// <summary>True while the sky for this shape is still being read; false once it is there or cannot be had.</summary>
    public static bool IsBeingRead(bool wide)
    {
        if (Runtime.Current?.Resources is not { } resources) return false;
        if (!wide) return resources.IsBeingRead(Portrait);
        return resources.IsBeingRead(BackgroundFitter.WideSky) || resources.IsBeingRead(BackgroundFitter.WideStar)
            || resources.IsBeingRead(BackgroundFitter.WideSparkle);
    }

    /// <summary>Lets the other shape's sky go, once this shape's is drawn.</summary>
    public static void LetOtherGo(bool wide) => Runtime.Current?.Resources.LetGo(wide ? Portrait : BackgroundFitter.WideSky);
}
