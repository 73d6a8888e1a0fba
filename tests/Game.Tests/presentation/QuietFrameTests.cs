/*
 * Runs a booted game with nobody touching it and counts the frames that ask for a redraw, so that
 * idle time on the board stays cheap.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class QuietFrameTests
{
    [Fact]
    public void IdleOnTheBoardOnlyTheHintPulseRedrawsAndTheFramesBetweenPulsesAreQuiet()
    {
        using var game = new GameTestRuntime();
        game.SavedRecord = UiDriver.Record(guideSeen: true, newPlayer: false);
        UiDriver.BootPastSplash(game);
        game.RunFor(3f);
        // Builds the list once so that changes left over from booting are not counted in the loop.
        game.Runtime.BuildDrawList();

        // Four seconds: two hint pulses of a little under a second each, nothing else moves.
        var marked = 0;
        var longestQuiet = 0;
        var quiet = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            game.Step();
            if (game.Runtime.DrawListChanged)
            {
                marked++;
                quiet = 0;
                game.Runtime.BuildDrawList();
            }
            else
            {
                longestQuiet = Math.Max(longestQuiet, ++quiet);
            }
        }

        // At least one pulse must redraw, which proves the flag works at all, yet no more than 120
        // of 240 frames may.
        Assert.InRange(marked, 1, 240 / 2);
        Assert.True(longestQuiet >= 60, "no second without a redraw between hint pulses; longest quiet run " + longestQuiet + " frames");
    }
}
