namespace Zorvat.Bench;

/// <summary>
/// The 20,000-unit fighting Desert battle of the scale benchmark twice, each in a process of its own: target
/// searches over the whole opposing side, then over the field areas near each unit.
/// </summary>
public sealed class AreaModeBenchmark : IBenchmark
{
    private const int Units = 20_000;

    public string Name => "area-mode";

    public string Description => "the 20,000-unit fighting Desert battle with area mode off and on: frame median and kills";

    public void Run(TextWriter output)
    {
        var off = FightingBattle.InOwnProcess(output, Units, areaMode: false);
        var on = FightingBattle.InOwnProcess(output, Units, areaMode: true);
        if (off is null || on is null)
        {
            output.WriteLine("area-mode: a case failed");
            return;
        }

        output.WriteLine($"area-mode: {Units:N0} units, median per frame off = {off.Median:F2} ms ({off.KilledPerSecond:F1} killed a second),"
            + $" on = {on.Median:F2} ms ({on.KilledPerSecond:F1} killed a second)");
    }
}
