using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Greenhollow.Benchmarks;

/// <summary>
/// Runs one benchmark's operation a given number of times with no harness around it, for
/// counting instructions under callgrind, which repeats exactly where wall time on a shared
/// machine does not: count-instructions.sh runs it twice, N and 2N times, and the difference is
/// the cost of N operations, set-up and compilation taken out.
/// Usage: count BENCHMARK-CLASS PARAM-VALUE REPEATS.
/// </summary>
internal static class InstructionCount
{
    public static int Run(string[] args)
    {
        if (args.Length != 4)
        {
            Console.Error.WriteLine("usage: count BENCHMARK-CLASS PARAM-VALUE REPEATS");
            return 2;
        }

        var type = typeof(InstructionCount).Assembly.GetTypes().SingleOrDefault(t => t.Name == args[1]);
        if (type is null)
        {
            Console.Error.WriteLine($"No benchmark class named {args[1]}.");
            return 2;
        }

        var instance = Activator.CreateInstance(type)!;
        if (type.GetProperties().SingleOrDefault(p => p.GetCustomAttribute<ParamsAttribute>() is not null) is { } parameter)
            parameter.SetValue(instance, Convert.ChangeType(args[2], parameter.PropertyType, CultureInfo.InvariantCulture));
        foreach (var setup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalSetupAttribute>() is not null))
            setup.Invoke(instance, null);
        var operation = type.GetMethods().Single(m => m.GetCustomAttribute<BenchmarkAttribute>() is { Baseline: false });
        var repeats = int.Parse(args[3], CultureInfo.InvariantCulture);
        for (var i = 0; i < repeats; i++)
            operation.Invoke(instance, null);
        return 0;
    }
}
