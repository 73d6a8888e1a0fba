namespace Tolva.Engine;

/// <summary>
/// Cameras, sprite renderers, canvases and pick areas of one runtime, in the order they woke,
/// plus the scratch lists the draw list builder and the event system reuse every frame.
/// </summary>
internal sealed class RenderRegistry
{
    private long nextSequence;
    private bool defaultFontTried;
    private Font? defaultFont;

    public List<Camera> Cameras { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<Canvas> Canvases { get; } = new();
    public List<PickArea> PickAreas { get; } = new();

    /// <summary>Active root canvases in drawing order; rebuilt by <see cref="SortRootCanvases"/>.</summary>
    public List<Canvas> SortedCanvases { get; } = new();

    /// <summary>The draw list builder's scratch array for world sprites in drawing order.</summary>
    public DrawOrderEntry[] DrawOrder { get; set; } = new DrawOrderEntry[64];

    public bool WarnedNoMainCamera { get; set; }

    /// <summary>
    /// Set by every setter whose value reaches the draw list (and by activation, creation and
    /// destruction); cleared once a draw list has been built. Starts set: nothing is on screen yet.
    /// </summary>
    public bool Changed { get; set; } = true;

    public long NextSequence() => ++nextSequence;

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public Font? GetDefaultFont(Runtime runtime)
    {
        // A missing font file is logged once, not every frame.
        if (!defaultFontTried)
        {
            defaultFontTried = true;
            defaultFont = runtime.Resources.Load<Font>(Text.DefaultFontPath);
        }
        return defaultFont;
    }

    public void RefreshCanvases()
    {
        for (var i = 0; i < Canvases.Count; i++) Canvases[i].Refresh();
    }

    public void SortRootCanvases()
    {
        var sorted = SortedCanvases;
        sorted.Clear();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.IsRootCanvas && c.IsActiveAndEnabled) sorted.Add(c);
        }
        StableSort.Sort(sorted, CompareCanvases);
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
