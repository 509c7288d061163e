/*
 * Produces damaged copies of a file's bytes for fuzz tests. Variants walks through the kinds in
 * turn and hands each to Apply, which works either on raw bytes or, through ReplaceToken and
 * LineEndings, on the decoded text. All choices come from the one Random passed along, so the
 * order and number of draws decide every later variant. AsText turns a result into the string a
 * reader would see.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Greenhollow.Testing;

/// <summary>The kinds of damage a kept file meets: a bad disk, a cut-short copy, an editor, another machine.</summary>
public enum DamageKind
{
    ByteFlip,
    /// <summary>
    /// The new value is drawn from all 256, so it can equal the old one and leave the file
    /// unchanged; ByteFlip always alters one bit.
    /// </summary>
    ByteChange,
    Truncation,
    WrongType,
    DeepNesting,
    ByteOrderMark,
    LineEndings,
    HugeValue,
    InvalidUtf8,
    LostRange,
    RepeatedRange,
}

/// <summary>
/// Makes damaged variants of a real file for the readers' fuzz tests, from one seeded generator so a
/// failing variant can be made again from its seed and number. Each variant carries one damage.
/// </summary>
public static partial class FileDamage
{
    /// <summary>
    /// In order of value, which here is the order of declaration. Moving or adding a kind changes
    /// what a given seed and number produce.
    /// </summary>
    public static readonly DamageKind[] Kinds = Enum.GetValues<DamageKind>();

    /// <summary>
    /// Raw JSON text, quotes included, put in place of a whole token. The pick may be of the same
    /// type as the token it replaces.
    /// </summary>
    private static readonly string[] OtherTypes = ["\"7\"", "7", "-1", "1.5", "true", "null", "[]", "{}", "\"\"", "\"x\""];

    /// <summary>
    /// Numbers past the limits of double, long, int and float, and last one so small that it
    /// underflows to zero as a double.
    /// </summary>
    private static readonly string[] HugeNumbers =
        ["1" + new string('0', 400), "1e999", "-1e999", "9223372036854775808", "-9223372036854775809", "99999999999", "3.4028236e38", "1e-999"];

    /// <summary>Variants of <paramref name="original"/>, cycling through every kind of damage.</summary>
    public static IEnumerable<(int Number, DamageKind Kind, byte[] Bytes)> Variants(byte[] original, int seed, int count)
    {
        // Created when enumeration starts, so enumerating again repeats the same variants. To get
        // variant n back, run from 0 with the same seed, since it depends on the draws before it.
        var random = new Random(seed);
        for (var n = 0; n < count; n++)
        {
            // With eleven kinds, number 13 gives 13 % 11 = 2, Truncation. A count below eleven
            // leaves some kinds out.
            var kind = Kinds[n % Kinds.Length];
            yield return (n, kind, Apply(kind, original, random));
        }
    }

    /// <summary>
    /// The original is never altered, as the work is done on copies. It must hold at least one
    /// byte, because several kinds index into it.
    /// </summary>
    public static byte[] Apply(DamageKind kind, byte[] original, Random random)
    {
        var bytes = original.ToArray();
        switch (kind)
        {
            case DamageKind.ByteFlip:
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case DamageKind.ByteChange:
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case DamageKind.Truncation:
                // Keeps from 0 to Length - 1 bytes, so the result is always shorter and may be
                // empty.
                return bytes[..random.Next(bytes.Length)];
            case DamageKind.WrongType:
                return ReplaceToken(original, random, _ => OtherTypes[random.Next(OtherTypes.Length)]);
            case DamageKind.DeepNesting:
                return Insert(bytes, random.Next(bytes.Length + 1), Nesting(random));
            case DamageKind.ByteOrderMark:
                // One UTF-8 mark, two of them, a UTF-16 mark before bytes that are not UTF-16, or
                // a UTF-8 mark at a random place.
                return random.Next(4) switch
                {
                    0 => [0xEF, 0xBB, 0xBF, .. bytes],
                    1 => [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. bytes],
                    2 => [0xFF, 0xFE, .. bytes],
                    _ => Insert(bytes, random.Next(bytes.Length + 1), [0xEF, 0xBB, 0xBF]),
                };
            case DamageKind.LineEndings:
                return LineEndings(original, random);
            case DamageKind.HugeValue:
                // One time in three the token keeps its kind but grows, to 65,536 letters for a
                // string or 4,096 digits for anything else.
                return random.Next(3) == 0
                    ? ReplaceToken(original, random, t => t.StartsWith('"') ? "\"" + new string('w', 1 << 16) + "\"" : new string('9', 1 << 12))
                    : ReplaceToken(original, random, _ => HugeNumbers[random.Next(HugeNumbers.Length)]);
            case DamageKind.InvalidUtf8:
                byte[][] sequences = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0xAF], [0x00]];
                return Insert(bytes, random.Next(bytes.Length + 1), sequences[random.Next(sequences.Length)]);
            case DamageKind.LostRange:
            {
                var start = random.Next(bytes.Length);
                // Capped by what is left: in 100 bytes with start 90, the length is 1 to 10, so
                // the range never runs past the end.
                var length = 1 + random.Next(Math.Min(64, bytes.Length - start));
                return [.. bytes[..start], .. bytes[(start + length)..]];
            }

            default:
            {
                var start = random.Next(bytes.Length);
                var length = 1 + random.Next(Math.Min(64, bytes.Length - start));
                // Copies the range in front of itself: "abcd" with start 1 and length 2 becomes
                // "abcbcd".
                return Insert(bytes, start, bytes[start..(start + length)]);
            }
        }
    }

    /// <summary>The text a reader gets from the bytes, as <see cref="File.ReadAllText(string)"/> decodes them.</summary>
    public static string AsText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static byte[] Nesting(Random random)
    {
        var depth = random.Next(3) switch { 0 => 100, 1 => 2_000, _ => 100_000 };
        // Brackets or objects are closed as often as they are opened, so the inserted piece is
        // valid JSON by itself and only its depth is extreme.
        return Encoding.UTF8.GetBytes(random.Next(2) == 0
            ? new string('[', depth) + new string(']', depth)
            : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth));
    }

    /// <summary>
    /// Swaps one random token, which may be a property name as well as a value: {"a":1} can become
    /// {"a":null}. Text without tokens comes back unchanged.
    /// </summary>
    private static byte[] ReplaceToken(byte[] original, Random random, Func<string, string> replacement)
    {
        var text = Encoding.UTF8.GetString(original);
        var tokens = Token().Matches(text);
        if (tokens.Count == 0)
            return original.ToArray();
        var token = tokens[random.Next(tokens.Count)];
        return Encoding.UTF8.GetBytes(text[..token.Index] + replacement(token.Value) + text[(token.Index + token.Length)..]);
    }

    private static byte[] LineEndings(byte[] original, Random random)
    {
        // Brought to \n first, so that the choices below start from one form: all \r\n, all \r, or
        // a coin toss at each break.
        var text = Encoding.UTF8.GetString(original).ReplaceLineEndings("\n");
        return Encoding.UTF8.GetBytes(random.Next(3) switch
        {
            0 => text.Replace("\n", "\r\n", StringComparison.Ordinal),
            1 => text.Replace("\n", "\r", StringComparison.Ordinal),
            _ => string.Concat(text.Select(c => c == '\n' ? (random.Next(2) == 0 ? "\r\n" : "\n") : c.ToString())),
        });
    }

    private static byte[] Insert(byte[] bytes, int at, byte[] inserted) => [.. bytes[..at], .. inserted, .. bytes[at..]];

    /// <summary>
    /// The string alternative consumes a quoted text whole, so digits or words inside it are not
    /// tokens of their own.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"|-?\\d+(?:\\.\\d+)?(?:[eE][+-]?\\d+)?|\\btrue\\b|\\bfalse\\b|\\bnull\\b")]
    private static partial Regex Token();
}
