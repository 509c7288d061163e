/*
 * Turns the arguments into a level list, a simulated time and a seed, then loads the content once
 * and soaks the levels one after another on it. An unclean soak does not stop the later ones.
 */
using System.Diagnostics;
using System.Globalization;
using Greenhollow;
using Greenhollow.Engine.Logging;

// Soaks levels of the real game headless and prints what each soak saw; exits 1 when any was not clean.
//   dotnet run -c Release --project tools/Greenhollow.Soak -- [--level N]... [--all] [--minutes M] [--seed S]
var levels = new List<int>();
var all = false;
var minutes = 30.0;
var seed = 1;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A flag that ends the line without its value fails this guard and falls to the usage
        // exit, 2; ++i steps past the value so the loop does not read it as a flag.
        case "--level" when i + 1 < args.Length:
            levels.Add(int.Parse(args[++i], CultureInfo.InvariantCulture));
            break;
        case "--all":
            all = true;
            break;
        case "--minutes" when i + 1 < args.Length:
            minutes = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--seed" when i + 1 < args.Length:
            seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("usage: Greenhollow.Soak [--level N]... [--all] [--minutes M] [--seed S]");
            Console.Error.WriteLine("  --all soaks every shipped level; --minutes is simulated time per level (default 30).");
            return 2;
    }
}

var content = GameContent.Load(Logger.Silent);
// Naming no level means the same as --all. Levels named beside --all run first, in the order
// given.
if (all || levels.Count == 0)
    levels.AddRange(content.Levels.Where(l => l.Kind == LevelKind.Level).Select(l => l.Id).Order());

var clean = true;
foreach (var id in levels)
{
    var watch = Stopwatch.StartNew();
    var report = SoakRunner.Run(content, new SoakOptions(id, minutes, seed));
    // One unclean report keeps this false to the end.
    clean &= report.IsClean;
    Console.WriteLine(report);
    // Real time spent, not the simulated minutes.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ({report.Frames} frames in {watch.Elapsed.TotalSeconds:0.0} s)"));
}

return clean ? 0 : 1;
