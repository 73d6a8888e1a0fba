/*
 * Validation runs from the outside in: the table directory first, then the presence and minimum
 * size of the needed tables, then the contents of some of them. The directory pass builds a map
 * from tag to offset and length, which the later checks use to find their tables. Those checks
 * read fixed positions without testing them again, so they may only run once the minimum sizes
 * have been confirmed. Each step returns null to go on or a message that ends the check, so only
 * the first problem found is reported. FontLibrary puts that message in its log and leaves the
 * face out.
 */
using System.Buffers.Binary;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Looks over a TrueType or OpenType file before the font library parses it. The library reads its
/// tables through raw pointers, so a damaged offset can take the whole process down instead of
/// throwing; this checks what it walks: the table directory, the tables it needs and their sizes, the
/// character map's subtables and the glyph index (every glyph inside the glyph table).
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Null when the file can be handed to the library, otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "the file is too short to be a font";
        var version = U32(data, 0);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565 && !cff) return "the file does not start like a TrueType or OpenType font";
        int count = U16(data, 4);
        if (count == 0) return "the table directory is empty";
        // The header takes 12 bytes and each table record 16, so 10 tables need 172 bytes. The
        // loop below slices records on the strength of this test.
        if (12L + 16L * count > data.Length) return "the table directory runs past the end of the file";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data.Slice(record, 4));
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            // Summed as long, because two large 32-bit values would wrap round and seem to fit.
            // Passing also proves that both values fit the int casts below.
            if ((long)offset + length > data.Length) return "the table \"" + tag + "\" runs past the end of the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var (tag, minimum) in Needed(cff))
        {
            if (!tables.TryGetValue(tag, out var t)) return "the table \"" + tag + "\" is missing";
            if (t.Length < minimum) return "the table \"" + tag + "\" is too short";
        }
        // The order matters only for which message wins. A CFF font skips the last check because
        // its loca and glyf tables were never required, and looking them up could throw.
        return CheckMetrics(data, tables) ?? CheckCharacterMap(data, tables["cmap"]) ?? (cff ? null : CheckGlyphIndex(data, tables));
    }

    /// <summary>
    /// The minimums cover the fixed reads made later: hhea needs 36 bytes because its metric count
    /// sits at offset 34. A glyf table may be empty, in which case every glyph offset must be 0.
    /// </summary>
    private static IEnumerable<(string Tag, int Minimum)> Needed(bool cff)
    {
        yield return ("cmap", 4);
        yield return ("head", 54);
        yield return ("hhea", 36);
        yield return ("hmtx", 4);
        yield return ("maxp", 6);
        if (cff)
        {
            yield return ("CFF ", 4);
        }
        else
        {
            yield return ("loca", 2);
            yield return ("glyf", 0);
        }
    }

    private static string? CheckMetrics(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        int metrics = U16(data, tables["hhea"].Offset + 34);
        if (metrics == 0) return "the horizontal header names no glyph metrics";
        // Each full metric takes 4 bytes, so a count of 3 needs at least 12.
        if ((long)metrics * 4 > tables["hmtx"].Length) return "the glyph metrics table is shorter than its header says";
        return null;
    }

    private static string? CheckCharacterMap(ReadOnlySpan<byte> data, (int Offset, int Length) cmap)
    {
        int subtables = U16(data, cmap.Offset + 2);
        if (4L + 8L * subtables > cmap.Length) return "the character map's list of subtables runs past its end";
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap.Offset + 4 + 8 * i;
            var offset = U32(data, record + 4);
            // Subtable offsets count from the start of the character map, not of the file. Four
            // bytes must remain for the format and a 16-bit length.
            if (offset + 4L > cmap.Length) return "a character map subtable lies outside the character map";
            var at = cmap.Offset + (int)offset;
            int format = U16(data, at);
            // The length field's place and width depend on the format. The guards keep the wider
            // reads inside the table; a subtable too short for its length field falls through to
            // -1 and is reported like an unknown format.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(data, at + 2),
                8 or 10 or 12 or 13 when offset + 8L <= cmap.Length => U32(data, at + 4),
                14 when offset + 6L <= cmap.Length => U32(data, at + 2),
                _ => -1,
            };
            if (length < 0) return "a character map subtable has an unknown format (" + format + ")";
            if (offset + length > cmap.Length) return "a character map subtable runs past the end of the character map";
            if (format == 4)
            {
                if (length < 14) return "a character map subtable is too short";
                // Four arrays of segCount entries follow its 14-byte header (plus a reserved word).
                long segCountX2 = U16(data, at + 6);
                // The field holds twice the segment count, which is the byte size of one array.
                // With 4 segments it is 8, so 16 + 32 = 48 bytes are needed.
                if (16 + 4 * segCountX2 > length) return "a character map subtable's segments run past its end";
            }
        }
        return null;
    }

    private static string? CheckGlyphIndex(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        int format = (short)U16(data, tables["head"].Offset + 50);
        if (format is not (0 or 1)) return "the font header gives an unknown glyph index format (" + format + ")";
        int glyphs = U16(data, tables["maxp"].Offset + 4);
        var loca = tables["loca"];
        var entry = format == 0 ? 2 : 4;
        // The index has one entry more than there are glyphs, since each glyph ends where the next
        // begins. In the short format, 100 glyphs need 202 bytes.
        if ((glyphs + 1L) * entry > loca.Length) return "the glyph index is shorter than the glyph count";
        var glyf = tables["glyf"].Length;
        long previous = 0;
        for (var i = 0; i <= glyphs; i++)
        {
            // The short format stores half the real offset, so a stored 50 means byte 100.
            long at = format == 0 ? U16(data, loca.Offset + 2 * i) * 2L : U32(data, loca.Offset + 4 * i);
            // Offsets may repeat, which marks an empty glyph, but must not go backwards, or a
            // glyph's size would be negative.
            if (at < previous || at > glyf) return "glyph " + i + " lies outside the glyph table";
            previous = at;
        }
        return null;
    }

    /// <summary>
    /// Font files are big-endian whatever the machine. The slice throws when out of range, so
    /// callers check bounds first to return a message instead.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
}
