using Tolva.Engine;

/// <summary>
/// Which night sky a window of its shape shows: the design's painted one in a portrait window, the wide one (its smooth
/// picture and its stars) in a window wider than tall. A window holds only the one it shows: the other is let go the
/// frame after this one is first drawn (not in the frame that uploads it), and read again on a worker when the window
/// changes shape back. Each component that draws a sky keeps one of these.
/// </summary>
public sealed class NightSky
{
    public const string Portrait = "UI/Background";

    private bool? otherGoes;

    /// <summary>True while the sky asked for last is still being read: worth asking again though the window did not change.</summary>
    public bool IsReading { get; private set; } = true;

    /// <summary>Once a frame, before <see cref="For"/>: lets the other shape's sky go once this one was drawn.</summary>
    public void LetOtherGo()
    {
        if (otherGoes is not { } shownWide) return;
        otherGoes = null;
        Runtime.Current?.Resources.LetGo(shownWide ? Portrait : BackgroundFitter.WideSky);
    }

    /// <summary>
    /// The sky's picture for this shape, to be drawn now; null while it (or a wide one's star) is still read, or when it
    /// cannot be had (said once in the log), and the caller keeps what it drew.
    /// </summary>
    public Sprite? For(bool wide)
    {
        var sprite = Find(wide);
        IsReading = sprite == null && IsBeingRead(wide);
        if (sprite != null) otherGoes = wide;
        return sprite;
    }

    private static Sprite? Find(bool wide)
    {
        if (Runtime.Current?.Resources is not { } resources) return null;
        if (!wide) return resources.LoadWhenReady(Portrait);
        var sky = resources.LoadWhenReady(BackgroundFitter.WideSky);
        var star = resources.LoadWhenReady(BackgroundFitter.WideStar);
        var sparkle = resources.LoadWhenReady(BackgroundFitter.WideSparkle);
        return star != null && sparkle != null ? sky : null;
    }

    private static bool IsBeingRead(bool wide)
    {
        if (Runtime.Current?.Resources is not { } resources) return false;
        if (!wide) return resources.IsBeingRead(Portrait);
        return resources.IsBeingRead(BackgroundFitter.WideSky) || resources.IsBeingRead(BackgroundFitter.WideStar)
            || resources.IsBeingRead(BackgroundFitter.WideSparkle);
    }
}
