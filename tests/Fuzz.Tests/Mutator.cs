/*
 * Damages a copy of a byte array in one to eight random steps. Mutate draws the number of steps
 * and MutateOnce picks a kind of damage for each; the last two kinds, broken UTF-8 and the token
 * swap in ReplaceToken, are drawn only for text. All draws come from one seeded generator, so the
 * damage of a case depends on the calls made before it, and repeating a case means repeating the
 * whole sequence.
 */
using System.Text;

namespace FuzzTests;

/// <summary>
/// Seeded mutations of a file's bytes, the kinds of damage a disk, a crash, a copy or a curious player cause: flipped
/// bits, overwritten, inserted, removed and repeated runs, a file cut short or lengthened, numbers set to their edges,
/// and for text files broken UTF-8 and JSON tokens swapped for others. The same seed gives the same mutations.
/// </summary>
sealed class Mutator(int seed)
{
    /// <summary>
    /// Each entry must have four bytes, as kind 6 writes exactly four.
    /// </summary>
    static readonly byte[][] EdgeNumbers =
    [
        [0, 0, 0, 0], [0xFF, 0xFF, 0xFF, 0xFF], [0xFF, 0xFF, 0xFF, 0x7F], [0, 0, 0, 0x80], [1, 0, 0, 0], [0, 0, 0, 0x40],
    ];

    static readonly string[] JsonTokens =
    [
        "null", "true", "false", "0", "-1", "1e400", "-0", "2147483648", "1.5", "\"\"", "\"x\"", "{}", "[]", "{", "}", "[", "]",
        ",", ":", "\"", "\\", "\"\\ud800\"", "{\"int\": 1}", "{\"float\": \"NaN\"}", "{\"string\": null}", "{\"int\": 1, \"int\": 2}",
        new string('[', 100), "\"values\": {}", "\"format\": 1",
    ];

    readonly Random random = new(seed);

    public byte[] Mutate(byte[] original, bool text)
    {
        // Works on a copy, so the caller can use the same seed bytes for later cases.
        var bytes = original.ToList();
        // Three times in four there is a single step; otherwise one to eight, so most inputs stay
        // close to the seed.
        var count = 1 + (random.Next(4) == 0 ? random.Next(8) : 0);
        for (var i = 0; i < count; i++) MutateOnce(bytes, text);
        return bytes.ToArray();
    }

    void MutateOnce(List<byte> bytes, bool text)
    {
        var kinds = text ? 11 : 9;
        // Position 0 in an empty list is valid for inserting but not for indexing, hence the
        // guards on the cases below. A kind whose guard fails falls to the default, which inserts
        // one byte.
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(kinds))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 2:
                bytes.InsertRange(at, RandomBytes(1 + random.Next(16)));
                break;
            case 3 when bytes.Count > 0:
                // The run is clipped at the end: at position 8 of 10 bytes, at most 2 are removed.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(32)));
                break;
            case 4:
                // Position 0 leaves an empty file.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5 when bytes.Count > 0:
                var length = Math.Min(bytes.Count - at, 1 + random.Next(64));
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 6 when bytes.Count >= 4:
                var edge = EdgeNumbers[random.Next(EdgeNumbers.Length)];
                // Leaves room for four bytes: with exactly 4 in the list, the only start is 0.
                var start = random.Next(bytes.Count - 3);
                for (var i = 0; i < 4; i++) bytes[start + i] = edge[i];
                break;
            case 7:
                bytes.AddRange(RandomBytes(1 + random.Next(64)));
                break;
            case 8 when bytes.Count > 1:
                // May equal the first position, so a mutation can leave the bytes as they were.
                var from = random.Next(bytes.Count);
                (bytes[at], bytes[from]) = (bytes[from], bytes[at]);
                break;
            case 9:
                bytes.InsertRange(at, [0xC3, 0x28, 0xFF, 0xFE]);
                break;
            case 10:
                ReplaceToken(bytes);
                break;
            default:
                bytes.Insert(at, (byte)random.Next(256));
                break;
        }
    }

    /// <summary>Swaps a JSON value or punctuation for another token, so most damage stays near-valid JSON.</summary>
    void ReplaceToken(List<byte> bytes)
    {
        // Decoding turns invalid bytes into replacement characters, so a swap also rewrites UTF-8
        // broken by an earlier step as valid text.
        var text = Encoding.UTF8.GetString(bytes.ToArray());
        var tokens = new List<(int Start, int Length)>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '"')
            {
                // A string runs to the next quote, whether escaped or not. A quote without a
                // partner ends the scan, and the tokens found so far are used.
                var end = text.IndexOf('"', i + 1);
                if (end < 0) break;
                tokens.Add((i, end - i + 1));
                i = end;
            }
            else if (char.IsDigit(text[i]) || text[i] == '-')
            {
                var end = i;
                while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '-' or '.' or 'e' or 'E' or '+')) end++;
                tokens.Add((i, end - i));
                // Stops on the number's last character because the loop then adds one: for -12 at
                // index 3, end is 6 and i becomes 5.
                i = end - 1;
            }
            else if (text[i] is '{' or '}' or '[' or ']' or ',' or ':') tokens.Add((i, 1));
        }
        if (tokens.Count == 0) return;
        var (s, l) = tokens[random.Next(tokens.Count)];
        var replacement = JsonTokens[random.Next(JsonTokens.Length)];
        // One time in three the token goes in before the old one: with null drawn for the 1 in
        // [1], the result is [null,1], otherwise [null].
        var changed = random.Next(3) == 0 ? text.Insert(s, replacement + ",") : text[..s] + replacement + text[(s + l)..];
        bytes.Clear();
        bytes.AddRange(Encoding.UTF8.GetBytes(changed));
    }

    byte[] RandomBytes(int count)
    {
        var result = new byte[count];
        random.NextBytes(result);
        return result;
    }
}
