using System.Globalization;
using Greenhollow.SaveKillTest;

// The kill-mid-write test of the save: "drive" starts and kills "write" again and again.
//   dotnet Greenhollow.SaveKillTest.dll drive FOLDER [KILLS] [SEED]
//   dotnet Greenhollow.SaveKillTest.dll write FOLDER
if (args is ["write", var folder])
    return SaveWriter.Run(folder, Console.Out);
if (args is ["drive", var where, .. var rest] && rest.Length <= 2)
{
    var kills = rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 1000;
    var seed = rest.Length > 1 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 17;
    var report = KillDriver.Run(where, kills, seed, typeof(KillDriver).Assembly.Location, Console.Out);
    Console.Out.WriteLine(report);
    return report.Faults.Count == 0 ? 0 : 1;
}

Console.Error.WriteLine("Usage: Greenhollow.SaveKillTest drive FOLDER [KILLS] [SEED] | write FOLDER");
return 2;
