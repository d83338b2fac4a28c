using System.Diagnostics;
using Zorvat.Bench;

var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToArray();

var chosen = args.Length == 0 ? null : benchmarks.FirstOrDefault(b => b.Name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Zorvat.Bench -- <benchmark>");
    foreach (var b in benchmarks)
    {
        Console.Error.WriteLine($"  {b.Name,-12} {b.Description}");
    }

    return 2;
}

#if DEBUG
Console.WriteLine("warning: a Debug build; figures mean little (use -c Release)");
#endif
if (!Stopwatch.IsHighResolution)
{
    Console.WriteLine("warning: no high-resolution clock");
}

chosen.Run(Console.Out, args[1..]);
return 0;
