/*
 * Compares a rendered image with its definition and yields one message for each rule it breaks. A
 * single pass over the pixels gathers the lowest alpha, the highest alpha and the highest alpha on
 * the outer ring, and the later rules read just those three numbers. Problems is an iterator, so
 * nothing is measured until a caller enumerates it.
 */
namespace Tolva.AssetGen.Sprites;

/// <summary>Self-checks that catch art mistakes: clipped edges, holes in opaque images, empty sprites.</summary>
public static class SpriteChecks
{
    /// <summary>Alpha (0..255) that the outermost pixel ring of a free-standing sprite may reach.</summary>
    public const int EdgeAlphaLimit = 10;

    public static IEnumerable<string> Problems(SpriteDefinition definition, RgbaImage image)
    {
        if (image.Width != definition.Width || image.Height != definition.Height)
        {
            yield return $"{definition.Path}: {image.Width}x{image.Height}, expected {definition.Width}x{definition.Height}";
        }

        // These starting values let the first pixel replace them. With no pixels they stay at 255
        // and 0, which passes the opaque rule and fails the nearly-empty one.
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

        if (definition.Opaque && minAlpha < 255)
        {
            yield return $"{definition.Path}: must be opaque but has alpha {minAlpha}";
        }

        if (maxAlpha < 128)
        {
            yield return $"{definition.Path}: nearly empty (max alpha {maxAlpha})";
        }

        // Opaque and bordered sprites are exempt, as they may fill their outer ring.
        if (!definition.Opaque && definition.Border is null && maxEdge > EdgeAlphaLimit)
        {
            yield return $"{definition.Path}: art touches the image edge (alpha {maxEdge}); it would look cut off";
        }

        if (definition.Border is { } border && !border.FitsIn(definition.Width, definition.Height))
        {
            yield return $"{definition.Path}: 9-slice border {border} leaves no stretchable centre";
        }
    }
}
