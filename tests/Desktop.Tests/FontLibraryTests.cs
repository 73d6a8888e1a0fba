/*
 * Builds small assets folders from the shipped Latin and CJK fonts, damages one or both, and
 * checks what FontLibrary still draws and which warnings reach the log. Damage makes the broken
 * bytes, Rig writes them to disk and starts a Runtime with its log captured, and the tests compare
 * text widths and warnings. Widths stand in for drawing: no window is opened. Later tests use the
 * CJK face's warning as a sign that its file has been read.
 */
using System.Buffers.Binary;
using FontStashSharp;
using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>Damaged font files, one face at a time and both: text still draws with what loaded, and the log names the bad face.</summary>
public sealed class FontLibraryTests
{
    private static readonly string Shipped = Path.Combine(DesktopExecutable.RepositoryRoot, "assets", "Fonts");

    public static TheoryData<string> Damages => new()
    {
        "empty", "truncated", "not a font", "table past the end", "missing table", "glyph outside the glyph table",
        "character map subtable outside", "metrics shorter than the header",
    };

    /// <summary>
    /// Works on a copy and changes one field where it can, so that each case reaches a different
    /// check. The offsets follow the TrueType layout, whose numbers are big-endian.
    /// </summary>
    private static byte[] Damage(byte[] font, string how)
    {
        var data = (byte[])font.Clone();
        switch (how)
        {
            case "empty": return [];
            case "truncated": return data[..2000];
            case "not a font": return System.Text.Encoding.ASCII.GetBytes("<html>not found</html>" + new string(' ', 200));
            // A table record holds tag, checksum, offset and length, four bytes each, so + 12 is
            // the length. A table as long as the whole file must run past the end, as it starts
            // after the header.
            case "table past the end": BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(Record(data, "glyf") + 12), (uint)data.Length); break;
            // Overwrites the tag in the directory, so no record is named cmap any more although
            // its data is still there.
            case "missing table": "hmtx"u8.CopyTo(data.AsSpan(Record(data, "cmap"))); break;
            case "glyph outside the glyph table":
                var loca = (int)Offset(data, "loca");
                // The field at byte 50 of head tells how loca stores its entries: 1 means four
                // bytes each, 0 means two.
                var longIndex = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)Offset(data, "head") + 50)) == 1;
                // Entry 1 of loca is where glyph 0 ends, so it sits 4 or 2 bytes in. The value
                // written points far outside glyf; the short form counts in units of two bytes, so
                // 65535 means byte 131070.
                if (longIndex) BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(loca + 4), uint.MaxValue / 2);
                else BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(loca + 2), ushort.MaxValue);
                break;
            case "character map subtable outside":
                // Skips the four-byte cmap header, then the platform and encoding ids, to reach
                // the offset of the first subtable.
                BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan((int)Offset(data, "cmap") + 4 + 4), 0x7FFFFFF0);
                break;
            case "metrics shorter than the header":
                // Byte 34 of hhea counts the full entries in hmtx. At four bytes each, 65535 of
                // them would need 262140 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan((int)Offset(data, "hhea") + 34), ushort.MaxValue);
                break;
        }
        return data;
    }

    /// <summary>
    /// The table count is at byte 4 and the 16-byte records start at byte 12, so the third record
    /// is at 44. Returns the record's position, not the table's.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException("no " + tag + " table");
    }

    private static uint Offset(byte[] font, string tag) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, tag) + 8));

    private sealed class Rig : IDisposable
    {
        private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tolva-fonts-");

        /// <summary>
        /// A null damage copies that face unchanged.
        /// </summary>
        public Rig(string? latinDamage, string? cjkDamage)
        {
            var fonts = Directory.CreateDirectory(Path.Combine(root.FullName, "assets", "Fonts"));
            foreach (var (face, damage) in new[] { ("Latin", latinDamage), ("CJK", cjkDamage) })
            {
                var data = File.ReadAllBytes(Path.Combine(Shipped, face + ".ttf"));
                File.WriteAllBytes(Path.Combine(fonts.FullName, face + ".ttf"), damage == null ? data : Damage(data, damage));
            }
            Runtime = new Runtime(new RuntimeOptions
            {
                CaptureLog = true, LogToConsole = false, InMemoryPreferences = true,
                DataPath = Path.Combine(root.FullName, "data"), AssetsRoot = Path.Combine(root.FullName, "assets"),
            });
            Fonts = new FontLibrary(Runtime.Resources);
        }

        public Runtime Runtime { get; }
        public FontLibrary Fonts { get; }

        public List<string> Warnings() => Runtime.LogCapture!.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

        public void Dispose()
        {
            // The fonts go before the runtime whose resources they were built on, and the folder
            // goes last, once nothing uses its files.
            Fonts.Dispose();
            Runtime.Dispose();
            root.Delete(true);
        }
    }

    private static float Width(FontSystem system, string text) => system.GetFont(24).MeasureString(text).X;

    [Fact]
    public void TheShippedFacesPassTheCheck()
    {
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Path.Combine(Shipped, "Latin.ttf"))));
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Path.Combine(Shipped, "CJK.ttf"))));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedLatinFaceFallsBackToTheCjkFaceAndIsNamed(string damage)
    {
        using var rig = new Rig(damage, null);

        var system = rig.Fonts.Get(null);

        Assert.NotNull(system);
        Assert.True(Width(system, "Ab 12") > 0);
        var warning = Assert.Single(rig.Warnings());
        Assert.Contains("\"Fonts/Latin\" is damaged", warning);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedCjkFaceLeavesTheLatinFaceDrawingAndIsNamed(string damage)
    {
        using var rig = new Rig(null, damage);
        var cjk = rig.Runtime.Resources.Load<Font>(FontLibrary.CjkPath)!;

        var system = rig.Fonts.Get(null);

        Assert.NotNull(system);
        Assert.True(Width(system, "Ab 12") > 0);
        // Asking for the damaged face itself gives the same system as asking for none.
        Assert.Same(system, rig.Fonts.Get(cjk));
        var warning = Assert.Single(rig.Warnings());
        Assert.Contains("\"Fonts/CJK\" is damaged", warning);
    }

    [Fact]
    public void WithBothFacesDamagedTextIsNotDrawnAndBothAreNamed()
    {
        using var rig = new Rig("truncated", "table past the end");

        Assert.Null(rig.Fonts.Get(null));
        // Asked twice on purpose: the count of three below proves that a repeated request logs
        // nothing new.
        Assert.Null(rig.Fonts.Get(null));

        var warnings = rig.Warnings();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"Fonts/Latin\" is damaged", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"Fonts/CJK\" is damaged", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("No usable font", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Level 3  Score 120", false)]
    [InlineData("第3关", true)]
    [InlineData("\uffe50", true)]
    public void TheCjkFaceIsReadOnlyForATextThatNeedsIt(string text, bool needsCjk)
    {
        // A damaged CJK face says when it was read: its warning comes with the first look at it.
        using var rig = new Rig(null, "truncated");
        // System, unlike Get, leaves the CJK face unread until Cover meets a text that needs it;
        // with Get here the first row would fail.
        var system = rig.Fonts.System(null)!;

        rig.Fonts.Cover(system, text);

        Assert.Equal(needsCjk, rig.Warnings().Any(w => w.Contains("\"Fonts/CJK\" is damaged", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATextCoveredBeforeItIsLaidOutDrawsLikeOneWithTheFallbackFromTheStart()
    {
        using var lazy = new Rig(null, null);
        using var eager = new Rig(null, null);
        const string text = "第3关 ￥0";

        var late = lazy.Fonts.System(null)!;
        // Measuring first puts the system to use before the fallback joins, so Cover must also
        // work on a system that has already laid out text.
        Assert.True(Width(late, "Ab") > 0);
        lazy.Fonts.Cover(late, text);

        Assert.Equal(Width(eager.Fonts.Get(null)!, text), Width(late, text));
        Assert.True(Width(late, "第") > 0);
    }

    [Fact]
    public void TheCjkFaceJoinsEverySystemFromItsFileWithoutBeingRead()
    {
        using var rig = new Rig(null, null);
        var first = rig.Fonts.Get(null)!;
        var cjk = rig.Runtime.Resources.Load<Font>(FontLibrary.CjkPath)!;

        var other = new Font("Fonts/Other", File.ReadAllBytes(Path.Combine(Shipped, "Latin.ttf")));
        var system = rig.Fonts.Get(other)!;

        Assert.NotSame(first, system);
        Assert.Equal(Width(first, "第3关"), Width(system, "第3关"));
        // The CJK glyphs were measured above, yet the Font object holds no bytes: the face came
        // from its file.
        Assert.False(cjk.HasData);
        Assert.Empty(rig.Warnings());
    }

    [Fact]
    public void AFaceFileReplacedByADamagedOneIsCheckedAgainForTheNextSystem()
    {
        using var rig = new Rig(null, null);
        var first = rig.Fonts.Get(null)!;
        var before = Width(first, "第3关");
        var cjkFile = Path.Combine(rig.Runtime.Resources.AssetsRoot, "Fonts", "CJK.ttf");
        var replacement = cjkFile + ".new";
        File.WriteAllBytes(replacement, Damage(File.ReadAllBytes(cjkFile), "glyph outside the glyph table"));
        // Written beside the old file and then moved over it, so the path never shows a
        // half-written font.
        File.Move(replacement, cjkFile, overwrite: true);

        // A font not seen before forces a new system, and with it a new look at the CJK file.
        var other = rig.Fonts.Get(new Font("Fonts/Other", File.ReadAllBytes(Path.Combine(Shipped, "Latin.ttf"))))!;

        Assert.True(Width(other, "Ab 12") > 0);
        // Without a CJK face each of the two Chinese characters takes the width of a space.
        Assert.Equal(Width(other, " 3 "), Width(other, "第3关"));
        // The earlier system keeps the intact face it was built with.
        Assert.Equal(before, Width(first, "第3关"));
        Assert.Contains("\"Fonts/CJK\" is damaged", Assert.Single(rig.Warnings()));
    }
}
