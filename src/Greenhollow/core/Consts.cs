using System.Globalization;
using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>Bounds, the loop guard, the direction tables and the number formatters.</summary>
public static class Consts
{
    public const int MIN = int.MinValue;
    public const int MAX = int.MaxValue;

    /// <summary>The most rounds a guarded loop may run before it gives up with "Loop overflow.".</summary>
    public const int LOOP_SECURITY = 1000;

    public const string LOOP_OVERFLOW = "Loop overflow.";

    public static readonly string INFINITY = "Infinity";

    public static readonly IReadOnlyDictionary<Direction, GridStep> DIRECTION_TO_VECTOR = BuildDirectionToVector();

    public static readonly IReadOnlyDictionary<GridStep, Direction> VECTOR_TO_DIRECTION = BuildVectorToDirection();

    private static readonly string[] ShortNotations = ["k", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] LongSuffixes = ["D", "V", "T", "Qa", "Qi", "Sx", "Sp", "O", "N"];
    private static readonly string[] LongPrefixes = ["", "Un", "Do", "Tr", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];

    /// <summary>
    /// Writes a value with a suffix for every third power of ten ("1.23k"), or <see cref="INFINITY"/>
    /// when it is infinite or too large for the notations given.
    /// </summary>
    public static string FormatEveryThirdPower(IReadOnlyList<string> notations, double val, string format)
    {
        if (double.IsInfinity(val))
            return INFINITY;
        var suffix = "";
        if (val >= 1000)
        {
            var divisions = 0;
            do
            {
                val /= 1000;
                divisions++;
            }
            while (Math.Round(val, MidpointRounding.ToEven) >= 1000);

            if (divisions - 1 >= notations.Count)
                return INFINITY;
            suffix = notations[divisions - 1];
        }

        var rounded = Math.Round(val * 1000, MidpointRounding.ToEven) / 1000;
        return rounded.ToString(format, CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Formats with the hundred standard notations: k, M, B ... No, then Dc, UnD, DoD ... NoN.</summary>
    public static string FormatNumber(double number, string format) =>
        FormatEveryThirdPower(BuildNotations(), number, format);

    public static string FormatMoney(double money) => FormatNumber(money, "F2");

    public static string FormatAmount(int amount) => FormatNumber(amount, "");

    /// <summary>"1h 1m 1s" style; parts that are zero are left out, and zero seconds give the empty text.</summary>
    public static string FormatSeconds(double seconds)
    {
        var days = (int)Math.Floor(seconds / 86400);
        seconds -= days * 86400.0;
        var hours = (int)Math.Floor(seconds / 3600);
        seconds -= hours * 3600.0;
        var minutes = (int)Math.Floor(seconds / 60);
        seconds -= minutes * 60.0;

        var text = "";
        if (days > 0)
            text += days.ToString(CultureInfo.InvariantCulture) + "d ";
        if (hours > 0)
            text += hours.ToString(CultureInfo.InvariantCulture) + "h ";
        if (minutes > 0)
            text += minutes.ToString(CultureInfo.InvariantCulture) + "m ";
        if (seconds > 0)
            text += seconds.ToString("F0", CultureInfo.InvariantCulture) + "s";
        return text;
    }

    /// <summary>
    /// Runs <paramref name="round"/> until it returns false, at most <see cref="LOOP_SECURITY"/> times;
    /// returns false (after logging "Loop overflow.") when the guard stopped it.
    /// </summary>
    public static bool GuardedLoop(Func<bool> round, Logger log)
    {
        for (var i = 0; i < LOOP_SECURITY; i++)
        {
            if (!round())
                return true;
        }

        log.Error("Consts", LOOP_OVERFLOW);
        return false;
    }

    private static List<string> BuildNotations()
    {
        // Built afresh on every call, as callers may keep and change the list they are handed.
        var notations = new List<string>(100);
        notations.AddRange(ShortNotations);
        foreach (var suffix in LongSuffixes)
        {
            foreach (var prefix in LongPrefixes)
                notations.Add(" " + prefix + suffix);
        }

        notations[10] = "Dc";
        return notations;
    }

    private static Dictionary<Direction, GridStep> BuildDirectionToVector() => new()
    {
        [Direction.Left] = new GridStep(-1, 0),
        [Direction.Right] = new GridStep(1, 0),
        [Direction.Up] = new GridStep(0, 1),
        [Direction.Down] = new GridStep(0, -1),
    };

    private static Dictionary<GridStep, Direction> BuildVectorToDirection()
    {
        var map = new Dictionary<GridStep, Direction>();
        foreach (var (direction, step) in BuildDirectionToVector())
            map[step] = direction;
        return map;
    }
}
