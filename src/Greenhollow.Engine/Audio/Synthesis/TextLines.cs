namespace Greenhollow.Engine.Audio.Synthesis;

/// <summary>Splits sound and song texts into numbered lines without comments ('#' to the end) or blanks.</summary>
internal static class TextLines
{
    public static IEnumerable<(int Number, string Text)> Read(string text)
    {
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            // A '#' right after a note letter is a sharp (D#5), not a comment.
            while (hash > 0 && char.IsAsciiLetter(raw[hash - 1]) && hash + 1 < raw.Length && char.IsAsciiDigit(raw[hash + 1]))
                hash = raw.IndexOf('#', hash + 1);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length > 0)
                yield return (number, line);
        }
    }

    public static string[] Tokens(string line) => line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
}
