using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Greenhollow.Benchmarks;

/// <summary>
/// Runs one benchmark's operation a given number of times with no harness around it, for
/// counting instructions under callgrind, which repeats exactly where wall time on a shared
/// machine does not: count-instructions.sh runs it twice, N and 2N times, and the difference is
/// the cost of N operations, set-up and compilation taken out. It also prints the wall time of
/// the operations, which for one repeat of a cold benchmark is the time a player meets once, and
/// the bytes a warm operation allocates.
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
        // A delegate rather than a reflection call, which would allocate on each call.
        var operation = type.GetMethods().Single(m => m.GetCustomAttribute<BenchmarkAttribute>() is { Baseline: false }).CreateDelegate<Action>(instance);
        var repeats = int.Parse(args[3], CultureInfo.InvariantCulture);
        // The bytes are counted over the later half of the repeats only, once the first half has
        // paid what happens once (compiling, first-use caches).
        var warm = repeats / 2;
        var allocated = 0L;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < repeats; i++)
        {
            if (i == warm)
                allocated = GC.GetTotalAllocatedBytes(precise: true);
            operation();
        }

        var elapsed = clock.Elapsed.TotalMilliseconds;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        foreach (var cleanup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalCleanupAttribute>() is not null))
            cleanup.Invoke(instance, null);
        Console.Out.WriteLine($"{type.Name}({args[2]}): {elapsed / repeats:0.000} ms and {allocated / (double)(repeats - warm):0.#} bytes allocated per operation over the last {repeats - warm} of {repeats}");
        return 0;
    }
}
