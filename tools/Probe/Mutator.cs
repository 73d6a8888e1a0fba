/*
 * Derives a damaged copy of a file's bytes. Mutate copies the input into a list, and Apply damages
 * that list in place one to three times, so a later round works on what earlier ones left,
 * possibly nothing. Every choice is drawn from the caller's Random, so the same input and
 * generator state give the same result.
 */
using System.Text;

namespace Tolva.Probe;

/// <summary>Damages a file the ways files get damaged: bit flips, cuts, splices, odd values, wrong encodings, sheer size.</summary>
internal static class Mutator
{
    private static readonly string[] Tokens =
    [
        "null", "true", "-1", "0", "2147483648", "-2147483649", "1e309", "NaN", "\"\"", "{}", "[]", "\"\\u0000\"", "\"\\ud800\"",
        "1.5", "\"int\"", "\"float\"", "\"string\"", "\"type\"", "\"value\"", "9999999999999999999999", "{\"type\":\"int\",\"value\":\"x\"}",
    ];

    public static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        var rounds = 1 + random.Next(3);
        for (var r = 0; r < rounds; r++) Apply(bytes, random);
        return bytes.ToArray();
    }

    private static void Apply(List<byte> bytes, Random random)
    {
        // An earlier round may have emptied the list, and then at is 0. Otherwise at is below
        // Count, so Count - at is at least 1 and the clamped ranges below stay inside the list.
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(14))
        {
            case 0: // flip bits
                for (var i = 0; i < 1 + random.Next(8) && bytes.Count > 0; i++) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1: // cut the end off
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 2: // delete a range
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(40)));
                break;
            case 3: // duplicate a range
                var length = Math.Min(bytes.Count - at, 1 + random.Next(80));
                // GetRange copies the bytes before the insert shifts them; the target may equal
                // Count, which appends.
                bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                break;
            case 4: // insert a JSON token
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
            case 5: // replace a number or a word with a token
                ReplaceWord(bytes, random);
                break;
            case 6: // invalid UTF-8
                bytes.InsertRange(at, new byte[] { 0xC3, 0x28, 0xFF, 0xFE, 0xED, 0xA0, 0x80 }.Take(1 + random.Next(7)));
                break;
            case 7: // NUL bytes
                bytes.InsertRange(at, new byte[1 + random.Next(16)]);
                break;
            case 8: // a byte-order mark in front
                bytes.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF });
                break;
            case 9: // deep nesting
                var depth = 100 + random.Next(5000);
                // The closing count is either 0 or depth, so about half of these nestings are left
                // unclosed.
                bytes.InsertRange(at, Encoding.ASCII.GetBytes(new string('[', depth) + new string(']', random.Next(2) * depth)));
                break;
            case 10: // a very long string value
                // The character takes three bytes in UTF-8, so 1,000 of them add 3,000 bytes plus
                // the quotes.
                bytes.InsertRange(at, Encoding.UTF8.GetBytes("\"" + new string('名', 1000 + random.Next(200_000)) + "\""));
                break;
            case 11: // the whole file over the size cap
                // Only one draw in 20 adds the 2 MiB of spaces; the others reverse up to 30 bytes
                // in place.
                if (random.Next(20) == 0) bytes.AddRange(Encoding.ASCII.GetBytes(new string(' ', 2 * 1024 * 1024)));
                else bytes.Reverse(at, Math.Min(bytes.Count - at, 1 + random.Next(30)));
                break;
            case 12: // empty or blank
                bytes.Clear();
                if (random.Next(2) == 0) bytes.AddRange(Encoding.ASCII.GetBytes(" \n\t "));
                break;
            default: // a duplicated key with another type
                // Index 1 lands just behind a leading brace, so the pair becomes the object's
                // first member; Min keeps the index valid for an empty list.
                bytes.InsertRange(Math.Min(1, bytes.Count), Encoding.UTF8.GetBytes("\"SoundBackSound\":{\"type\":\"string\",\"value\":\"on\"},"));
                break;
        }
    }

    private static void ReplaceWord(List<byte> bytes, Random random)
    {
        if (bytes.Count == 0) return;
        // The scan only moves forward, so a start inside a word replaces just its tail: 1234
        // entered at the 3 can become 12null.
        var start = random.Next(bytes.Count);
        while (start < bytes.Count && !IsWordByte(bytes[start])) start++;
        var end = start;
        while (end < bytes.Count && IsWordByte(bytes[end])) end++;
        if (end == start) return;
        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
    }

    private static bool IsWordByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (>= (byte)'a' and <= (byte)'z') or (byte)'-' or (byte)'.';
}
