/*
 * Turns a record object into compact JSON text and back, using reflection over the int, bool and
 * string properties it can store. MembersOf picks and orders those properties, and SaveGame<T>
 * passes the same array to Write and TryRead, so both directions agree on names and types. Reading
 * parses the whole text first, then converts and sets one entry at a time, so a member absent from
 * the text keeps what the record already holds.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// The saved record's JSON: no spaces, members in declaration order, strings escaped only where
/// JSON demands it (the general-purpose encoders also escape &lt;, &gt;, &amp; and ', which would
/// change the stored text).
/// </summary>
internal static class RecordJson
{
    internal static PropertyInfo[] MembersOf(Type type)
    {
        var found = new List<PropertyInfo>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanRead || !p.CanWrite || p.GetIndexParameters().Length > 0) continue;
            // A property of another type is left out with a warning instead of an exception.
            // Supporting a new type means extending this test, the switch in Write, TryConvert and
            // Describe together.
            if (p.PropertyType != typeof(int) && p.PropertyType != typeof(bool) && p.PropertyType != typeof(string))
            {
                Log.Warning("The saved record member \"" + p.Name + "\" of " + type.Name + " has a type that is not stored (" + p.PropertyType.Name + ").");
                continue;
            }
            found.Add(p);
        }
        // Metadata order is declaration order; reflection alone does not promise it.
        found.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return found.ToArray();
    }

    /// <summary>
    /// Relies on members coming from MembersOf for the record's own type. With Level 1 and an empty
    /// name as the only members, the result is {"Level":1,"name":""}.
    /// </summary>
    internal static string Write(object record, PropertyInfo[] members)
    {
        var text = new StringBuilder(256);
        text.Append('{');
        for (var i = 0; i < members.Length; i++)
        {
            if (i > 0) text.Append(',');
            var member = members[i];
            AppendString(text, member.Name);
            text.Append(':');
            var value = member.GetValue(record);
            switch (value)
            {
                case null: text.Append("null"); break;
                // The invariant culture keeps a negative sign as the plain hyphen that JSON
                // requires, whatever the player's locale.
                case int n: text.Append(n.ToString(CultureInfo.InvariantCulture)); break;
                case bool b: text.Append(b ? "true" : "false"); break;
                case string s: AppendString(text, s); break;
            }
        }
        text.Append('}');
        return text.ToString();
    }

    /// <summary>
    /// Fills the record from the text, member by member: a member of the wrong type keeps its default
    /// and its name goes into <paramref name="unreadMembers"/>. False with the reason when the text is
    /// not a JSON object at all.
    /// </summary>
    internal static bool TryRead(string text, object record, PropertyInfo[] members, List<string> unreadMembers, out string problem)
    {
        try
        {
            // Malformed text throws here, before any member is set, so the record is still
            // untouched in that case.
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the text is not a JSON object";
                return false;
            }
            foreach (var entry in root.EnumerateObject())
            {
                var member = Find(members, entry.Name);
                // Names match by exact case, and an unknown one is skipped without a report. Its
                // value is lost at the next save, because Write emits only members.
                if (member == null) continue;
                if (!TryConvert(entry.Value, member.PropertyType, out var value))
                {
                    var said = member.Name + " (not " + Describe(member.PropertyType) + ")";
                    // A name may occur twice in the text, and its complaint is listed once. For
                    // repeated readable entries the last value wins; an unreadable repeat leaves
                    // the earlier value in place.
                    if (!unreadMembers.Contains(said)) unreadMembers.Add(said);
                    continue;
                }
                member.SetValue(record, value);
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // An escaped lone surrogate parses as JSON but throws when its string is fetched.
            // Earlier entries may already be set by then, so the caller must drop the record, as
            // SaveGame<T>.Load does.
            problem = "unreadable text: " + e.Message;
            return false;
        }
    }

    private static PropertyInfo? Find(PropertyInfo[] members, string name)
    {
        foreach (var m in members)
            if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        return null;
    }

    private static bool TryConvert(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (type == typeof(int))
        {
            // TryGetInt32 refuses fractions and overflow: 1.5 and 2147483648 both count as
            // unreadable, while 2147483647 is accepted.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var n)) return false;
            value = n;
            return true;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = element.GetBoolean();
            return true;
        }
        // Only string members get this far, so null is a valid value for them but a type error for
        // int and bool.
        if (element.ValueKind == JsonValueKind.Null) return true;
        if (element.ValueKind != JsonValueKind.String) return false;
        value = element.GetString();
        return true;
    }

    private static string Describe(Type type) =>
        type == typeof(int) ? "a 32-bit integer" : type == typeof(bool) ? "true or false" : "a string or null";

    private static void AppendString(StringBuilder text, string s)
    {
        text.Append('"');
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < ' ')
                    {
                        text.Append("\\u00").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone half of a surrogate pair cannot be stored as UTF-8; it becomes the replacement character.
                        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                        {
                            text.Append(c).Append(s[i + 1]);
                            // Skips the low half just written, which the next pass would otherwise
                            // treat as a lone surrogate.
                            i++;
                        }
                        else
                        {
                            text.Append('\uFFFD');
                        }
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }
}
