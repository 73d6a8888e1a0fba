namespace Tolva.AssetGen.Sprites;

/// <summary>Self-checks that catch art mistakes: clipped edges, holes in opaque images, empty sprites.</summary>
public static class SpriteChecks
{
    /// <summary>Alpha (0..255) that the outermost pixel ring of a free-standing sprite may reach.</summary>
    public const int EdgeAlphaLimit = 10;

    public static IEnumerable<string> Problems(SpriteSpec spec, RgbaImage image)
    {
        if (image.Width != spec.Width || image.Height != spec.Height)
        {
            yield return $"{spec.Path}: {image.Width}x{image.Height}, expected {spec.Width}x{spec.Height}";
        }

        int minAlpha = 255, maxAlpha = 0, maxEdge = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int a = image.AlphaAt(x, y);
                minAlpha = Math.Min(minAlpha, a);
                maxAlpha = Math.Max(maxAlpha, a);
                if (x == 0 || y == 0 || x == image.Width - 1 || y == image.Height - 1)
                {
                    maxEdge = Math.Max(maxEdge, a);
                }
            }
        }

        if (spec.Opaque && minAlpha < 255)
        {
            yield return $"{spec.Path}: must be opaque but has alpha {minAlpha}";
        }

        if (maxAlpha < 128)
        {
            yield return $"{spec.Path}: nearly empty (max alpha {maxAlpha})";
        }

        if (!spec.Opaque && spec.Border is null && maxEdge > EdgeAlphaLimit)
        {
            yield return $"{spec.Path}: art touches the image edge (alpha {maxEdge}); it would look cut off";
        }

        if (spec.Border is { } border && !border.FitsIn(spec.Width, spec.Height))
        {
            yield return $"{spec.Path}: 9-slice border {border} leaves no stretchable centre";
        }
    }
}
