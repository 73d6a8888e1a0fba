/*
 * Builds a journal in which two runs with the same input and random sequence end up with equal
 * text. Update appends each frame's button, key, pad, typed text and screen changes, and the pause
 * and quit callbacks append theirs when called. Button entries also hold the clock and a random
 * draw, so a shift in either shows as different text.
 */
using System.Text;

namespace Tolva.Engine.Tests;

/// <summary>Writes down everything a frame's input, clock and random draws show, so two runs can be compared.</summary>
public sealed class InputScribe : Component
{
    private readonly StringBuilder journal = new();

    /// <summary>Draw one more random number per press than a faithful copy would.</summary>
    public bool Stray { get; set; }

    public string Summary => journal.ToString();

    protected internal override void Update()
    {
        var input = Runtime.Input;
        for (var b = 0; b < 3; b++)
        {
            if (!input.GetButtonDown(b) && !input.GetButtonUp(b)) continue;
            journal.Append(Runtime.Time.FrameCount).Append(input.GetButtonDown(b) ? " down" : " up").Append(b)
                .Append(" at ").Append(input.PointerPosition).Append(" t=").Append(Runtime.Time.Time.ToString("R"))
                .Append(" draw ").Append(Runtime.Random.Range(0, 1000)).Append(';');
            // The entry above already has its number, so the extra draw moves only what later
            // draws return.
            if (Stray) Runtime.Random.Range(0, 1000);
        }
        foreach (var key in Enum.GetValues<Key>())
            if (input.GetKeyDown(key)) journal.Append(Runtime.Time.FrameCount).Append(" key ").Append(key).Append(';');
        foreach (var pad in Enum.GetValues<PadButton>())
            if (input.GetPadButtonDown(pad) || input.GetPadButtonUp(pad))
                journal.Append(Runtime.Time.FrameCount).Append(" pad ").Append(pad).Append(input.GetPadButton(pad) ? " pressed;" : " released;");
        if (input.TypedText.Length > 0) journal.Append(Runtime.Time.FrameCount).Append(" typed ").Append(input.TypedText).Append(';');
        // The field starts at 0, so the first Update also records the starting size.
        if (Runtime.Screen.Width != lastWidth)
        {
            lastWidth = Runtime.Screen.Width;
            journal.Append("screen ").Append(Runtime.Screen.Width).Append('x').Append(Runtime.Screen.Height).Append(';');
        }
    }

    private int lastWidth;

    protected internal override void OnApplicationPause(bool paused) => journal.Append("pause ").Append(paused).Append(';');

    protected internal override void OnApplicationQuit()
    {
        journal.Append("quit;");
        // Splitting gives one piece more than there are matches: three "down" entries make four
        // pieces, so 3 is stored.
        Runtime.Preferences.SetInt("presses", journal.ToString().Split("down").Length - 1);
    }
}
