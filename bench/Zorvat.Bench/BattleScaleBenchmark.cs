using System.Globalization;
using Zorvat.Engine.Logging;
using Zorvat.Game.Headless;

namespace Zorvat.Bench;

/// <summary>
/// Whole headless Desert battles at 1,000, 5,000, 20,000 and 50,000 units (area mode on for the two largest, as
/// players set it): both sides a full formation of the shipped unit types in turn, cloned up to the size, fought
/// from the first frame until decided or 20 game seconds after the fronts meet. Each size runs in a process of
/// its own after a small warm-up battle, and the bare kernel's grid-search figure for the same size is taken in
/// the same run. <c>battle-scale N [on|off]</c> fights one size in this process.
/// </summary>
public sealed class BattleScaleBenchmark : IBenchmark
{
    internal const int Positions = 50;
    private static readonly (int Units, bool AreaMode)[] Cases = [(1_000, false), (5_000, false), (20_000, true), (50_000, true)];

    public string Name => "battle-scale";

    public string Description => "fighting Desert battles of 1,000 to 50,000 units beside the bare kernel: frame median, p99, mean, kills, memory";

    public void Run(TextWriter output)
    {
        var args = Environment.GetCommandLineArgs().SkipWhile(a => a != Name).Skip(1).ToArray();
        if (args.Length > 0)
        {
            RunCase(output, int.Parse(args[0], CultureInfo.InvariantCulture), args.Length > 1 ? args[1] == "on" : args[0] is "20000" or "50000");
            return;
        }

        output.WriteLine($"{Environment.ProcessorCount} cores; the kernel runs on one");
        var (kernel, absent) = LimitKernel.GridFigures(Cases.Select(c => c.Units).ToArray());
        if (absent is not null)
        {
            output.WriteLine(absent);
        }

        var results = new List<(int Units, bool AreaMode, FightingBattle.Result? Result)>();
        foreach (var (units, areaMode) in Cases)
        {
            var result = FightingBattle.InOwnProcess(output, units, areaMode);
            results.Add((units, areaMode, result));
        }

        foreach (var (units, areaMode, result) in results)
        {
            if (result is null)
            {
                output.WriteLine($"battle-scale: {units:N0} units: the case failed");
                continue;
            }

            var beside = kernel.TryGetValue(units, out var k) ? $", kernel grid {k:F2} ms, ratio {result.Median / k:F2}x" : ", no kernel figure";
            output.WriteLine($"battle-scale: {units:N0} units{(areaMode ? " (area mode)" : "")}: median {result.Median:F2} ms, p99 {result.P99:F2} ms,"
                + $" mean {result.Mean:F2} ms, {result.KilledPerSecond:F1} killed a second, {result.BytesPerUnit / 1024:F1} KB a unit{beside}");
        }
    }

    private static void RunCase(TextWriter output, int units, bool areaMode)
    {
        using var quiet = Log.Capture();
        FightingBattle.WarmUp();
        var result = new FightingBattle(units, areaMode).Fight(output);
        output.WriteLine(result.Describe());
        output.WriteLine(result.ToLine());
    }

    /// <summary>Every grid position filled, the shipped unit types in turn from <paramref name="offset"/>.</summary>
    internal static FormationFile Mixed(int offset)
    {
        string[] types = ["Peasant", "Swordsman", "Archer", "Crossbowman", "Champion", "Giant"];
        return FormationFile.Of(Enumerable.Range(0, Positions).Select(i => (i, types[(i + offset) % types.Length])));
    }
}
