using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Fits one line of a text to its box: a line wider than the box is cut and ends in an ellipsis. Only as
/// many characters as the box could ever show are looked at, so a line of any length costs what the
/// box shows.
/// </summary>
internal sealed class LineFitter
{
    public const string Ellipsis = "\u2026";

    // No glyph of the faces is narrower than this share of the size; it bounds the characters a line can show.
    private const float NarrowestAdvance = 0.1f;

    /// <summary>A box without a width shows at most this many characters a line.</summary>
    public const int UnboundedLineCharacters = 1024;

    private readonly StringBuilder wholeLine = new(256);

    /// <summary>The fitted line, ready to draw.</summary>
    public StringBuilder Line { get; } = new(256);

    /// <summary>The most characters a line of this size can show in a box this wide.</summary>
    public static int MaxCharacters(float boxWidth, float size) => boxWidth > 0f && size > 0f
        ? (int)Math.Min(UnboundedLineCharacters, boxWidth / (size * NarrowestAdvance)) + 2
        : UnboundedLineCharacters;

    /// <summary>
    /// Puts text[start, end) (carriage returns left out) into <see cref="Line"/>, fitted to the box
    /// width (0 or less: no box, only the character bound applies); returns the drawn width.
    /// </summary>
    public float Fit(SpriteFontBase font, Vector2 scale, float size, string text, int start, int end, float boxWidth)
    {
        var cut = Take(text, start, end, MaxCharacters(boxWidth, size));
        var width = font.MeasureString(Line, scale).X;
        if (boxWidth <= 0f || (!cut && width <= boxWidth + 0.5f)) return width;

        wholeLine.Clear();
        wholeLine.Append(Line);
        var low = 0;
        var high = wholeLine.Length;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (WithEllipsis(font, scale, mid) <= boxWidth) low = mid;
            else high = mid - 1;
        }
        var keep = low;
        while (keep > 0 && char.IsWhiteSpace(wholeLine[keep - 1])) keep--;
        return WithEllipsis(font, scale, keep);
    }

    private bool Take(string text, int start, int end, int maxCharacters)
    {
        Line.Clear();
        for (var c = start; c < end; c++)
        {
            var ch = text[c];
            if (ch == '\r') continue;
            if (Line.Length >= maxCharacters) return true;
            if (char.IsHighSurrogate(ch) && c + 1 < end && char.IsLowSurrogate(text[c + 1]))
            {
                Line.Append(ch).Append(text[++c]);
                continue;
            }
            // A lone half of a pair (a damaged name, say) would stop the font library; it shows as a replacement mark.
            Line.Append(char.IsSurrogate(ch) ? '\uFFFD' : ch);
        }
        return false;
    }

    /// <summary>Puts the first characters of the whole line and an ellipsis in the line and measures it.</summary>
    private float WithEllipsis(SpriteFontBase font, Vector2 scale, int keep)
    {
        // Never between the halves of a pair.
        if (keep > 0 && char.IsHighSurrogate(wholeLine[keep - 1])) keep--;
        Line.Clear();
        Line.Append(wholeLine, 0, keep);
        Line.Append(Ellipsis);
        return font.MeasureString(Line, scale).X;
    }
}
