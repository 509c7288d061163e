namespace Greenhollow;

/// <summary>
/// Reads a digit laid out on the ground in whole tiles of one kind (pits in a floor, stones in the
/// grass), as a player makes out a figure: the tiles' cells are fitted to the figures of the ten
/// digits drawn three tiles wide and five high, and the nearest figure wins, if it is near.
/// </summary>
public static class DrawnDigit
{
    // Row by row from the top, '#' where a tile lies.
    private static readonly string[][] Figures =
    [
        ["###", "#.#", "#.#", "#.#", "###"],
        [".#.", "##.", ".#.", ".#.", "###"],
        ["###", "..#", "###", "#..", "###"],
        ["###", "..#", "###", "..#", "###"],
        ["#.#", "#.#", "###", "..#", "..#"],
        ["###", "#..", "###", "..#", "###"],
        ["###", "#..", "###", "#.#", "###"],
        ["###", "..#", "..#", "..#", "..#"],
        ["###", "#.#", "###", "#.#", "###"],
        ["###", "#.#", "###", "..#", "###"],
    ];

    /// <summary>The digit the things' tiles draw (their centres, in tiles), or null when they draw none plainly.</summary>
    public static int? Read(IEnumerable<SeenThing> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        var cells = tiles.Select(t => ((int)MathF.Floor(t.Centre.X), (int)MathF.Floor(t.Centre.Y))).ToHashSet();
        if (cells.Count == 0)
            return null;
        var left = cells.Min(c => c.Item1);
        var right = cells.Max(c => c.Item1);
        var bottom = cells.Min(c => c.Item2);
        var top = cells.Max(c => c.Item2);
        if (top - bottom != 4)
            return null;
        // A one a single tile wide is a straight stroke.
        if (right == left)
            return cells.Count == 5 ? 1 : null;
        if (right - left != 2)
            return null;

        int? best = null;
        var bestMisses = int.MaxValue;
        for (var digit = 0; digit < Figures.Length; digit++)
        {
            var misses = 0;
            for (var row = 0; row < 5; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    var drawn = Figures[digit][row][column] == '#';
                    if (drawn != cells.Contains((left + column, top - row)))
                        misses++;
                }
            }

            if (misses < bestMisses)
            {
                bestMisses = misses;
                best = digit;
            }
        }

        return bestMisses == 0 ? best : null;
    }

    /// <summary>
    /// The digit a line says in the sentence that names <paramref name="topic"/> ("My digit is the
    /// last one: two."): its last number, written out or as a figure; null when that sentence has none.
    /// </summary>
    public static int? Said(string line, string topic)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(topic);
        var at = line.IndexOf(topic, StringComparison.OrdinalIgnoreCase);
        if (at < 0)
            return null;
        var start = line.LastIndexOfAny(SentenceEnds, at) + 1;
        var end = line.IndexOfAny(SentenceEnds, at);
        var sentence = line[start..(end < 0 ? line.Length : end)];
        int? said = null;
        foreach (var word in sentence.Split([' ', ',', ':', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.Length == 1 && char.IsAsciiDigit(word[0]))
                said = word[0] - '0';
            else if (Array.IndexOf(Names, word.ToLowerInvariant()) is >= 0 and var named)
                said = named;
        }

        return said;
    }

    private static readonly char[] SentenceEnds = ['.', '!', '?'];

    private static readonly string[] Names = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
}
