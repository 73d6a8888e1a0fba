/*
 * Turns free play's options, session and records into one JSON file and back. A save builds the
 * whole JSON in memory first and only then touches the disk; Save does both steps on one thread,
 * while the public Write and WriteFile let a caller split them. Load goes the other way: the
 * readers check what they read and throw on anything out of range, and Guard turns the exception
 * into a warning, a default value and an entry in the list KeepAside writes out. The class holds
 * no changing state, so the property names used by the writing and reading methods are the
 * contract that must stay in step.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tolva.Engine;

/// <summary>
/// Free play's saved data, <see cref="FileName"/> beside preferences.json: the options, the board in progress
/// with its undo history, the high-score tables and the statistics. Written whole through a temporary file,
/// flushed to the disk and renamed over the old one, so a save cut short leaves the previous file (free play
/// makes the bytes on the main thread and writes them through <see cref="FreePlayWriter"/>). Read part
/// by part: a damaged part (one table, the statistics, the board) is kept aside in a file of its own with a
/// warning and starts empty, and the rest loads.
/// </summary>
public static class FreePlayStore
{
    public const string FileName = "freeplay.json";
    public const long MaxFileBytes = 4 * 1024 * 1024;
    private const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>What a load gives back; every part is there, fresh where nothing (or nothing sound) was saved.</summary>
    public sealed record Saved(FreePlayOptions Options, FreePlaySession? Session, FreePlayRecords Records);

    /// <summary>Makes the file and writes it at once, on the calling thread; false (with a warning) when it failed.</summary>
    public static bool Save(string path, FreePlayOptions options, FreePlaySession? session, FreePlayRecords records)
    {
        var bytes = new ArrayBufferWriter<byte>();
        // The writer must be disposed before WrittenSpan is read on the next step, because
        // disposing flushes the JSON it still holds into the buffer.
        using (var json = new Utf8JsonWriter(bytes, WriterOptions)) Write(json, options, session, records);
        var problem = WriteFile(path, bytes.WrittenSpan);
        if (problem != null) Log.Warning(problem);
        return problem == null;
    }

    /// <summary>A writer of the file's JSON, made once and pointed at each save's buffer by <see cref="Write"/>.</summary>
    public static Utf8JsonWriter NewJsonWriter() => new(Stream.Null, WriterOptions);

    /// <summary>Makes the file's bytes into <paramref name="into"/> through a writer from <see cref="NewJsonWriter"/>.</summary>
    public static void Write(Utf8JsonWriter json, IBufferWriter<byte> into, FreePlayOptions options, FreePlaySession? session, FreePlayRecords records)
    {
        // Reset drops whatever state the last save left, even one that failed half-way, and keeps
        // the options given in NewJsonWriter.
        json.Reset(into);
        Write(json, options, session, records);
        // Flushed rather than disposed: the bytes reach the buffer and the writer can serve the
        // next save.
        json.Flush();
    }

    /// <summary>
    /// Writes the bytes through a temporary file, flushed to the disk and renamed over the old file; returns null,
    /// or the warning to log when it failed (it may run off the main thread, so it logs nothing itself).
    /// </summary>
    public static string? WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        // The temporary file sits in the same folder as the real one, so the move below is a plain
        // rename and not a copy between disks.
        var temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            // A bare file name has an empty folder part, which CreateDirectory would refuse with
            // an exception. A folder that exists already is left as it is.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The block closes the stream before the move; on Windows an open file could not be
            // renamed.
            using (var stream = RegularFile.CreateNew(temp))
            {
                stream.Write(bytes);
                // True asks the system to write its own buffers to the disk too. Without it a
                // power cut after the rename could leave the new name on incomplete contents.
                stream.Flush(true);
            }
            File.Move(temp, path, true);
            // The rename changes the folder's own entry, so this call has to come after it.
            if (!string.IsNullOrEmpty(dir)) Posix.SyncFolder(dir);
            return null;
        }
        catch (Exception e)
        {
            // Deleting a file that does not exist is no error. The inner catch keeps a second
            // failure from escaping, so the caller still gets the message about the first one.
            try { File.Delete(temp); }
            catch (Exception) { /* the warning says saving fails here */ }
            return "Free play could not be saved to " + Log.Outside(path) + ": " + Log.Outside(e.Message) + "; it is tried again at the next move.";
        }
    }

    public static Saved Load(string path)
    {
        var fresh = new Saved(FreePlayOptions.Default, null, new FreePlayRecords());
        // A temporary file left behind is a save that was cut short; the file it was to replace is the last whole one.
        if (File.Exists(path + ".tmp"))
        {
            Log.Info("An unfinished free-play save was found and dropped; the last complete one is read.");
            try { File.Delete(path + ".tmp"); }
            catch (Exception e) { Log.Warning("The unfinished free-play save could not be removed: " + Log.Outside(e.Message)); }
        }
        var status = RegularFile.TryReadText(path, MaxFileBytes, out var text, out var problem);
        // No file is the normal state before the first save, so it gives fresh data without a
        // warning.
        if (status == RegularFileStatus.Missing) return fresh;
        if (status != RegularFileStatus.Read)
        {
            // Something at the path that is not a regular file is left where it is and only
            // reported; other failures move the file out of the way of the next save.
            if (status != RegularFileStatus.NotRegular) MoveAside(path, problem);
            else Log.Warning("The free-play file " + Log.Outside(path) + " cannot be read (" + Log.Outside(problem) + "); free play starts afresh.");
            return fresh;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
            // Valid JSON such as a bare array or number is thrown into the same catch as a syntax
            // error, so the whole file is moved aside; the property lookups below need an object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        }
        catch (Exception e)
        {
            MoveAside(path, e.Message);
            return fresh;
        }
        // The JSON elements are views into this document, so what is to be kept has to be turned
        // into objects or strings before the block ends.
        using (doc)
        {
            var damaged = new List<(string Part, string Text)>();
            var root = doc.RootElement;
            // ReadOptions returns a nullable struct so that an absent or damaged part comes back
            // as null here. With the plain struct, Guard's default would be a board of 0 columns
            // and 0 rows.
            var options = Part(root, "options", damaged, ReadOptions) ?? FreePlayOptions.Default;
            var records = new FreePlayRecords();
            if (root.TryGetProperty("tables", out var tables) && tables.ValueKind == JsonValueKind.Object)
            {
                foreach (var table in tables.EnumerateObject())
                {
                    // Each table has its own guard, so a bad one is lost alone; the prefix names
                    // it in the kept-aside file, as in "tables.15×10·5".
                    var read = Guard("tables." + table.Name, table.Value, damaged, v => ReadTable(table.Name, v));
                    // Restore also trims, so a file with more tables than the records allow ends
                    // up within the limits.
                    if (read != null) records.Restore(read);
                }
            }
            else if (root.TryGetProperty("tables", out var notTables))
            {
                // Reached only when the property exists but is not an object; a file without it
                // has simply no tables and nothing damaged.
                damaged.Add(("tables", notTables.GetRawText()));
            }
            // ReadStatistics fills the records' own statistics as it goes, so a failure can leave
            // them half filled. Guard then returns false, the default of bool, and Rebuilt swaps
            // them for empty ones. Absent statistics skip all this.
            if (root.TryGetProperty("statistics", out var stats) && !Guard("statistics", stats, damaged, v => ReadStatistics(v, records.Statistics)))
                records = Rebuilt(records);
            var next = root.TryGetProperty("nextGame", out var n) && n.TryGetInt64(out var nv) && nv > 0 ? nv : 1;
            // The root is passed along because the boards before and after are stored beside
            // "board", not inside it. The session is null when the board is absent or damaged.
            var session = Part(root, "board", damaged, v => ReadSession(root, v, damaged));
            // Records find a board's result by its game number, so a number must not be dealt
            // twice. With a saved next number of 12 and a table line of game 15, the next board
            // gets 16. It has to run after the tables, statistics and session are read.
            records.NextGame = Math.Max(next, HighestGame(records, session) + 1);
            // Comes last, when the readers have added their damaged parts, so that one file holds
            // them all. The saved file itself stays in place until the next save replaces it.
            if (damaged.Count > 0) KeepAside(path, damaged);
            return new Saved(options, session, records);
        }
    }

    private static void Write(Utf8JsonWriter json, FreePlayOptions options, FreePlaySession? session, FreePlayRecords records)
    {
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteStartObject("options");
        json.WriteNumber("columns", options.Shape.Columns);
        json.WriteNumber("rows", options.Shape.Rows);
        json.WriteNumber("colours", options.Shape.Colours);
        json.WriteBoolean("clearable", options.Clearable);
        json.WriteEndObject();
        json.WriteNumber("nextGame", records.NextGame);
        // Without a session the three board properties are left out, and Load gives a null session
        // again.
        if (session != null)
        {
            WriteGame(json, "board", session.Game);
            WriteGames(json, "boardsBefore", session.BoardsBefore);
            WriteGames(json, "boardsAfter", session.BoardsAfter);
        }
        json.WriteStartObject("statistics");
        json.WriteStartObject("sizes");
        foreach (var (size, s) in records.Statistics.BySize)
        {
            json.WriteStartObject(size);
            json.WriteNumber("played", s.Played);
            json.WriteNumber("cleared", s.Cleared);
            json.WriteNumber("best", s.Best);
            json.WriteNumber("total", s.Total);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteStartArray("recent");
        // Written oldest first as pairs of game and score; RestoreRecent appends them in that
        // order when they are read, so the sequence survives.
        foreach (var r in records.Statistics.Recent)
        {
            json.WriteStartArray();
            json.WriteNumberValue(r.Game);
            json.WriteNumberValue(r.Score);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteStartObject("tables");
        foreach (var (key, table) in records.Tables)
        {
            json.WriteStartArray(key);
            foreach (var e in table.Entries)
            {
                json.WriteStartObject();
                json.WriteNumber("score", e.Score);
                json.WriteString("date", e.Date);
                json.WriteString("board", e.Board);
                json.WriteNumber("game", e.Game);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteGames(Utf8JsonWriter json, string name, IReadOnlyList<FreePlayGame> games)
    {
        json.WriteStartArray(name);
        // The null name is for array elements, which carry no property name in JSON.
        foreach (var game in games) WriteGame(json, null, game);
        json.WriteEndArray();
    }

    /// <summary>
    /// A board is stored as its number and its moves, not as cells. ReadGame plays the moves again
    /// through FreePlayGame.Replay, and the score written here serves as a check on the result.
    /// </summary>
    private static void WriteGame(Utf8JsonWriter json, string? name, FreePlayGame game)
    {
        if (name == null) json.WriteStartObject();
        else json.WriteStartObject(name);
        json.WriteString("number", game.Number.ToString());
        json.WriteNumber("id", game.Id);
        // A board not dealt as a daily one gets no "daily" property, and ReadGame then leaves
        // Daily unset; "recorded" works the same way.
        if (game.Daily is { } day) json.WriteString("daily", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        json.WriteStartArray("moves");
        foreach (var move in game.Moves)
        {
            json.WriteStartArray();
            json.WriteNumberValue(move.X);
            json.WriteNumberValue(move.Y);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteNumber("made", game.MovesMade);
        json.WriteNumber("score", game.Score);
        if (game.RecordedScore is { } recorded) json.WriteNumber("recorded", recorded);
        json.WriteBoolean("recordedCleared", game.RecordedCleared);
        json.WriteEndObject();
    }

    private static FreePlayOptions? ReadOptions(JsonElement e)
    {
        // A missing property or a value of the wrong kind throws here, and the guard in Load falls
        // back to the default options.
        var shape = new BoardShape(e.GetProperty("columns").GetInt32(), e.GetProperty("rows").GetInt32(), e.GetProperty("colours").GetInt32());
        // Limits are checked on reading too, since the file can be edited by hand: 40 columns, for
        // example, are beyond the 30 allowed.
        if (!FreePlayShapes.Allowed(shape)) throw new FormatException("the board " + shape.SizeText + " in " + shape.Colours + " colours is not one free play deals");
        return new FreePlayOptions(shape, e.GetProperty("clearable").GetBoolean());
    }

    private static HighScoreTable ReadTable(string key, JsonElement e)
    {
        // The key decides which board the table belongs to, so an unknown one is refused before
        // any line is read.
        if (!KnownTableKey(key)) throw new FormatException("it is for no board free play deals");
        var table = new HighScoreTable(key);
        if (e.GetArrayLength() > HighScoreTable.Size) throw new FormatException("it has more than " + HighScoreTable.Size + " lines");
        foreach (var line in e.EnumerateArray())
        {
            var score = line.GetProperty("score").GetInt32();
            var date = line.GetProperty("date").GetString() ?? "";
            var board = line.GetProperty("board").GetString() ?? "";
            var game = line.GetProperty("game").GetInt64();
            // One bad line refuses the whole table, which is then kept aside complete. The exact
            // date format also rejects days that do not exist, such as 2027-02-30.
            if (score < 0 || game < 1 || !DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
                || !BoardNumber.TryParse(board, out _, out _))
                throw new FormatException("a line is out of range");
            table.Add(new HighScoreEntry(score, date, board, game));
        }
        return table;
    }

    /// <summary>
    /// Fills the given statistics directly and returns true only so that the caller can tell
    /// success from the false Guard gives after an exception.
    /// </summary>
    private static bool ReadStatistics(JsonElement e, FreePlayStatistics into)
    {
        foreach (var size in e.GetProperty("sizes").EnumerateObject())
        {
            var s = size.Value;
            var stats = new SizeStatistics
            {
                Played = s.GetProperty("played").GetInt32(),
                Cleared = s.GetProperty("cleared").GetInt32(),
                Best = s.GetProperty("best").GetInt32(),
                Total = s.GetProperty("total").GetInt64(),
            };
            // A board counts as cleared at most once and only after it counts as played, so 4
            // cleared out of 3 played cannot be a real line.
            if (!KnownSize(size.Name) || stats.Played < 0 || stats.Cleared < 0 || stats.Cleared > stats.Played || stats.Best < 0 || stats.Total < 0)
                throw new FormatException("the line of " + size.Name + " is out of range");
            into.Restore(size.Name, stats);
        }
        foreach (var r in e.GetProperty("recent").EnumerateArray())
        {
            var score = new RecentScore(r[0].GetInt64(), r[1].GetInt32());
            if (score.Game < 1 || score.Score < 0) throw new FormatException("a recent score is out of range");
            // Goes through the same limit as play does: from a list longer than RecentCount the
            // oldest scores drop out.
            into.RestoreRecent(score);
        }
        return true;
    }

    /// <summary>"15×10·5" for a board free play deals, or "daily·2027-01-02".</summary>
    private static bool KnownTableKey(string key)
    {
        // For "daily·2027-01-02" the dot is at index 5, and the text from index 6 must be a real
        // date.
        if (FreePlayRecords.IsDailyKey(key))
            return DateOnly.TryParseExact(key[(key.IndexOf('·') + 1)..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
        // "15×10·5" splits at index 5 into the size "15×10" and the colours "5". A missing dot
        // gives -1 and a leading one 0, and both are refused. NumberStyles.None allows digits
        // only, no sign or spaces.
        var dot = key.LastIndexOf('·');
        return dot > 0 && KnownSize(key[..dot]) && int.TryParse(key[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var colours)
            && FreePlayShapes.ColoursAllowed(colours);
    }

    /// <summary>"15×10" for a size free play deals.</summary>
    private static bool KnownSize(string size)
    {
        // "15×10" splits at index 2 into 15 columns and 10 rows, both within the limits; "31×10"
        // is refused for its columns.
        var times = size.IndexOf('×');
        return times > 0 && int.TryParse(size[..times], NumberStyles.None, CultureInfo.InvariantCulture, out var columns)
            && int.TryParse(size[(times + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var rows)
            && FreePlayShapes.SizeAllowed(columns, rows);
    }

    private static FreePlaySession ReadSession(JsonElement root, JsonElement board, List<(string, string)> damaged)
    {
        // Has no guard of its own: a damaged board throws out to Load's guard, and there is no
        // session.
        var game = ReadGame(board);
        // The boards undo and redo lead to are worth less than the board itself: without them it still loads.
        var before = Part(root, "boardsBefore", damaged, ReadGames) ?? [];
        // Read apart from the boards before, so damage in one list does not cost the other.
        var after = Part(root, "boardsAfter", damaged, ReadGames) ?? [];
        return FreePlaySession.Restore(game, before, after);
    }

    private static List<FreePlayGame> ReadGames(JsonElement e)
    {
        var games = new List<FreePlayGame>();
        foreach (var game in e.EnumerateArray()) games.Add(ReadGame(game));
        // Undo and redo only move boards between the two lists, and a new board trims one and
        // empties the other, so neither grows past this limit in play.
        if (games.Count > FreePlaySession.MaxBoardsBack) throw new FormatException("it holds more boards than are kept");
        return games;
    }

    private static FreePlayGame ReadGame(JsonElement e)
    {
        var text = e.GetProperty("number").GetString();
        if (!BoardNumber.TryParse(text, out var number, out var problem)) throw new FormatException("its board number is refused (" + problem + ")");
        var moves = new List<GridCell>();
        foreach (var m in e.GetProperty("moves").EnumerateArray()) moves.Add(new GridCell(m[0].GetInt32(), m[1].GetInt32()));
        // Replay gives null when the moves do not fit the board, which is turned into an exception
        // so that Guard treats it like other damage.
        var game = FreePlayGame.Replay(number, moves, e.GetProperty("made").GetInt32())
            ?? throw new FormatException("its moves do not play on its board");
        // The score follows from the moves, so a difference means that one of them was changed or
        // damaged.
        if (game.Score != e.GetProperty("score").GetInt32()) throw new FormatException("its score does not match its moves");
        // The tables refuse a line of a board numbered below 1, so such a board, once ended, would lose its table at the next start.
        game.Id = e.GetProperty("id").GetInt64();
        if (game.Id < 1) throw new FormatException("its id is out of range");
        if (e.TryGetProperty("daily", out var daily))
            game.Daily = DateOnly.ParseExact(daily.GetString() ?? "", "yyyy-MM-dd", CultureInfo.InvariantCulture);
        // Tells BoardEnded that this board already has a result. If it were lost, undoing and
        // ending the board again after a restart would count it as a second board played.
        if (e.TryGetProperty("recorded", out var recorded)) game.RecordedScore = recorded.GetInt32();
        game.RecordedCleared = e.TryGetProperty("recordedCleared", out var rc) && rc.GetBoolean();
        return game;
    }

    /// <summary>
    /// An absent part gives the default without a warning; only one that is there and cannot be
    /// read counts as damaged.
    /// </summary>
    private static T? Part<T>(JsonElement root, string name, List<(string, string)> damaged, Func<JsonElement, T> read) =>
        root.TryGetProperty(name, out var value) ? Guard(name, value, damaged, read) : default;

    private static T? Guard<T>(string name, JsonElement value, List<(string, string)> damaged, Func<JsonElement, T> read)
    {
        // Catches all exceptions because the readers fail in several ways: a missing property, a
        // wrong JSON kind, a short array or their own FormatException.
        try { return read(value); }
        catch (Exception e)
        {
            Log.Warning("Free play's saved " + name + " is damaged (" + Log.Outside(e.Message) + ").");
            damaged.Add((name, value.GetRawText()));
            return default;
        }
    }

    /// <summary>The records with their tables but fresh statistics, after the saved statistics proved damaged half-way.</summary>
    private static FreePlayRecords Rebuilt(FreePlayRecords damaged)
    {
        // Statistics has no setter, so fresh ones need a new records object. Its NextGame starts
        // at 1 again, which is why Load sets that number only afterwards.
        var records = new FreePlayRecords();
        foreach (var table in damaged.Tables.Values) records.Restore(table);
        return records;
    }

    private static long HighestGame(FreePlayRecords records, FreePlaySession? session)
    {
        // With no game anywhere the result stays 0, and Load's "+ 1" makes the first number 1.
        long highest = 0;
        foreach (var table in records.Tables.Values) highest = Math.Max(highest, table.LastGame);
        foreach (var r in records.Statistics.Recent) highest = Math.Max(highest, r.Game);
        if (session != null)
        {
            highest = Math.Max(highest, session.Game.Id);
            foreach (var game in session.BoardsBefore) highest = Math.Max(highest, game.Id);
            foreach (var game in session.BoardsAfter) highest = Math.Max(highest, game.Id);
        }
        return highest;
    }

    /// <summary>Writes the damaged parts, as they were, into a file of their own beside the saved data.</summary>
    private static void KeepAside(string path, List<(string Part, string Text)> damaged)
    {
        var aside = AsideName(path, "damaged");
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write);
            // Declared after the stream and so disposed before it, which lets the writer flush its
            // last bytes while the file is still open.
            using var json = new Utf8JsonWriter(stream, WriterOptions);
            json.WriteStartObject();
            foreach (var (part, text) in damaged)
            {
                json.WritePropertyName(part);
                // The text was cut from a document that had already parsed, so checking it again
                // would be wasted work.
                json.WriteRawValue(text, skipInputValidation: true);
            }
            json.WriteEndObject();
            Log.Warning("The damaged parts of free play's saved data were kept in " + Log.Outside(aside) + "; the rest was loaded.");
        }
        catch (Exception e)
        {
            Log.Warning("The damaged parts of free play's saved data could not be kept aside: " + Log.Outside(e.Message));
        }
    }

    private static void MoveAside(string path, string problem)
    {
        var aside = AsideName(path, "corrupt");
        // A failed move does not stop the start: only the text in the warning changes, and the
        // file stays where it was.
        try { File.Move(path, aside, false); }
        catch (Exception) { aside = "(could not be moved)"; }
        Log.Warning("The free-play file was unreadable (" + Log.Outside(problem) + "); it was moved to " + Log.Outside(aside) + " and free play starts afresh.");
    }

    private static string AsideName(string path, string kind)
    {
        var stamp = path + "." + kind + "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        // The stamp is exact to the second, so a second file of the same kind in that second gets
        // "-2", the next "-3".
        for (var n = 2; File.Exists(aside); n++) aside = stamp + "-" + n;
        return aside;
    }
}
