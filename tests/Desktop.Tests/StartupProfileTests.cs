/*
 * Runs the real game to get a genuine start-up profile, then damages or replaces it to see that a
 * bad one is refused without harm. The fixture records the profile once and shares its bytes. One
 * test puts a fault at the profile's path, runs the game and inspects the file left there; the
 * other passes edited copies straight to StartupProfileCheck, where null means accepted. WithByte
 * makes the single-byte edits for both.
 */
using System.Diagnostics;
using System.Text;

namespace Tolva.Desktop.Tests;

/// <summary>A start-up profile the game recorded itself, once for the tests of this class.</summary>
public sealed class RecordedProfile
{
    /// <summary>
    /// The loop must be seen turning before the game is told to end, and the file is read only
    /// after Terminate, when the game has to have written it.
    /// </summary>
    public RecordedProfile()
    {
        using var window = GameWindow.Prepare();
        window.Start("--frame-stats");
        window.WaitForLine("Frame stats", "the loop turning");
        window.Terminate();
        Bytes = File.ReadAllBytes(Path.Combine(window.DataDir, StartupProfile.FileName));
    }

    /// <summary>
    /// One array serves every test of the class, so edits go to a copy made by WithByte.
    /// </summary>
    public byte[] Bytes { get; }
}

/// <summary>The start-up profile is an optimisation: whatever sits at its path, the game starts and records it anew.</summary>
public sealed class StartupProfileTests(RecordedProfile recorded) : IClassFixture<RecordedProfile>
{
    [Theory]
    [InlineData("an assembly name that does not parse")]
    [InlineData("a named pipe")]
    [InlineData("a link to another file")]
    public void WhateverSitsAtTheProfilesPathTheGameStartsAndRecordsAPlainFileAnew(string fault)
    {
        using var window = GameWindow.Prepare();
        var path = Path.Combine(window.DataDir, StartupProfile.FileName);
        var elsewhere = Path.Combine(window.Work.FullName, "elsewhere.txt");
        // Written for each fault, though only the link points at it: its text must survive, which
        // shows that the game did not write through the link.
        File.WriteAllText(elsewhere, "not the game's");
        switch (fault)
        {
            case "a named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "a link to another file":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            default:
                // A comma in the version of an assembly the runtime loads for the profile: a name it cannot parse.
                File.WriteAllBytes(path, WithByte(recorded.Bytes, "System.CommandLine, Version", 30, (byte)','));
                break;
        }

        window.Start("--frame-stats");
        window.WaitForLine("Frame stats", "the loop turning");
        window.Terminate();

        Assert.Contains("is not used", File.ReadAllText(Path.Combine(window.DataDir, "logs", "latest.log")));
        // No link target means the link itself was replaced by a file of the game's own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Null(StartupProfileCheck.Problem(File.ReadAllBytes(path)));
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void TheCheckPassesWhatTheRuntimeWroteAndRefusesNamesItCouldNotLoad()
    {
        var profile = recorded.Bytes;
        Assert.Null(StartupProfileCheck.Problem(profile));

        // Offsets count from the start of the text searched for. In "MonoGame.Framework, Version"
        // offset 3 is the second "o" and offset 8 the dot; in "System.CommandLine, Version", 27
        // characters followed by "=", offset 30 is the third character of the version.
        var refused = new (string What, byte[] Bytes)[]
        {
            ("nothing", []),
            ("the header alone", profile[..64]),
            ("cut inside the modules", profile[..200]),
            ("another version", WithByte(profile, "", 4, 101)),
            ("an invalid byte in an assembly name", WithByte(profile, "MonoGame.Framework, Version", 3, 0xFF)),
            ("an assembly name that does not parse", WithByte(profile, "System.CommandLine, Version", 30, (byte)',')),
            ("an assembly this program lacks", WithByte(profile, "MonoGame.Framework", 0, (byte)'N')),
            ("an assembly name that is not the module's", WithByte(profile, "MonoGame.Framework, Version", 0, (byte)'N')),
            ("a control character in a name", WithByte(profile, "MonoGame.Framework, Version", 8, 0x0A)),
        };
        Assert.All(refused, c => Assert.True(StartupProfileCheck.Problem(c.Bytes) != null, c.What + " passed the check"));
    }

    /// <summary>A copy with one byte set, <paramref name="offset"/> bytes after the first occurrence of <paramref name="text"/>.</summary>
    private static byte[] WithByte(byte[] profile, string text, int offset, byte value)
    {
        var copy = (byte[])profile.Clone();
        // An empty text makes the offset count from the start of the profile, so ("", 4, 101) sets
        // byte 4.
        var at = text.Length == 0 ? 0 : copy.AsSpan().IndexOf(Encoding.ASCII.GetBytes(text));
        Assert.True(at >= 0, "The profile does not contain " + text);
        copy[at + offset] = value;
        return copy;
    }
}
