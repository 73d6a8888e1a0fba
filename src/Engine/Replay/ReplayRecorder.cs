using System.Globalization;
using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Writes a replay while the runtime runs: the seed, the screen size and the preferences it started
/// with, then every queued input and every frame's delta, and at the end the preferences and the game's
/// state summary it finished with. Lines are built in one reused buffer, so recording costs no garbage per frame.
/// A write that fails stops the recording with one warning; the game goes on.
/// </summary>
[ColdPath]
internal sealed class ReplayRecorder : IInputObserver
{
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly string[] PadNames = Enum.GetNames<PadButton>();
    private readonly Runtime runtime;
    private readonly TextWriter writer;
    private readonly char[] line = new char[128];
    private int length;
    private ulong hash = ReplayFormat.HashStart;
    private int frames;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private bool failed;

    public ReplayRecorder(Runtime runtime, TextWriter writer)
    {
        this.runtime = runtime;
        this.writer = writer;
        WriteText(ReplayFormat.Magic + " " + ReplayFormat.Version);
        WriteText("seed " + runtime.Seed.ToString(CultureInfo.InvariantCulture));
        WriteText("screen " + runtime.Screen.Width.ToString(CultureInfo.InvariantCulture) + " " + runtime.Screen.Height.ToString(CultureInfo.InvariantCulture));
        WritePreferences("pref");
        WriteDataFiles();
    }

    /// <summary>The frame that input queued now lands in.</summary>
    private int NextFrame => frames + 1;

    public void Frame(float delta)
    {
        frames++;
        Begin(frames);
        Append(" f ");
        Append(delta);
        End();
    }

    public void PointerPosition(Vector2 screenPoint)
    {
        // Hosts queue the position every frame; only a change is news.
        if (screenPoint == lastPointer) return;
        lastPointer = screenPoint;
        Begin(NextFrame);
        Append(" p ");
        Append(screenPoint.X);
        Append(' ');
        Append(screenPoint.Y);
        End();
    }

    public void Button(int button, bool pressed, Vector2 screenPoint)
    {
        Begin(NextFrame);
        Append(" b ");
        Append(button);
        Append(pressed ? " 1 " : " 0 ");
        Append(screenPoint.X);
        Append(' ');
        Append(screenPoint.Y);
        End();
    }

    public void Key(Key key)
    {
        Begin(NextFrame);
        Append(" k ");
        Append(KeyNames[(int)key]);
        End();
    }

    public void Pad(PadButton button, bool pressed)
    {
        Begin(NextFrame);
        Append(" g ");
        Append(PadNames[(int)button]);
        Append(pressed ? " 1" : " 0");
        End();
    }

    /// <summary>A typed character as its UTF-16 code, so any character fits the line's words.</summary>
    public void Character(char c)
    {
        Begin(NextFrame);
        Append(" c ");
        Append((int)c);
        End();
    }

    public void Screen(int width, int height)
    {
        Begin(NextFrame);
        Append(" s ");
        Append(width);
        Append(' ');
        Append(height);
        End();
    }

    public void Pause(bool paused)
    {
        Begin(NextFrame);
        Append(paused ? " pause 1" : " pause 0");
        End();
    }

    public void Quit()
    {
        Begin(NextFrame);
        Append(" quit");
        End();
    }

    /// <summary>Writes how the run ended and closes the writer.</summary>
    public void Finish(string? state)
    {
        WritePreferences("final");
        WriteText("state " + ReplayFormat.Quote(state ?? ""));
        if (!failed)
        {
            // The end line is not part of its own hash.
            var end = "end " + frames.ToString(CultureInfo.InvariantCulture) + " " + hash.ToString("x16", CultureInfo.InvariantCulture);
            Guard(() => writer.Write(end + "\n"));
        }
        Guard(writer.Dispose);
    }

    private void WritePreferences(string word)
    {
        foreach (var (key, value) in runtime.Preferences.Entries)
        {
            var text = value switch
            {
                int i => "int " + ReplayFormat.Quote(key) + " " + i.ToString(CultureInfo.InvariantCulture),
                float f => "float " + ReplayFormat.Quote(key) + " " + ReplayFormat.FormatFloat(f),
                _ => "string " + ReplayFormat.Quote(key) + " " + ReplayFormat.Quote((string)value),
            };
            WriteText(word + " " + text);
        }
    }

    private void WriteDataFiles()
    {
        foreach (var name in runtime.RecordedDataFiles)
        {
            var path = Path.Combine(runtime.Application.PersistentDataPath, name);
            if (!File.Exists(path)) continue;
            var status = RegularFile.TryReadText(path, ReplayFile.MaxDataFileChars, out var text, out var problem);
            if (status == RegularFileStatus.Read) WriteText("file " + ReplayFormat.Quote(name) + " " + ReplayFormat.Quote(text));
            else Log.Warning("The recording leaves out the data file " + name + ": " + problem + "; its replay starts without it.");
        }
    }

    private void WriteText(string text)
    {
        if (failed) return;
        hash = ReplayFormat.Hash(hash, text);
        Guard(() =>
        {
            writer.Write(text);
            writer.Write('\n');
        });
    }

    private void Begin(int frame)
    {
        length = 0;
        Append(frame);
    }

    private void Append(string text)
    {
        text.AsSpan().CopyTo(line.AsSpan(length));
        length += text.Length;
    }

    private void Append(char c) => line[length++] = c;

    private void Append(int value)
    {
        value.TryFormat(line.AsSpan(length), out var written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    private void Append(float value)
    {
        value.TryFormat(line.AsSpan(length), out var written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    private void End()
    {
        if (failed) return;
        hash = ReplayFormat.Hash(hash, line.AsSpan(0, length));
        line[length++] = '\n';
        try { writer.Write(line, 0, length); }
        catch (Exception e) { Fail(e); }
    }

    private void Guard(Action write)
    {
        try { write(); }
        catch (Exception e) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        if (failed) return;
        failed = true;
        Log.Warning("The replay could not be written (" + e.Message + "); recording stopped.");
    }
}
