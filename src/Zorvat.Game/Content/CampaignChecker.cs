using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;

namespace Zorvat.Game.Content;

/// <summary>
/// Plays the campaign the way a plain player would, to show every level can be won with what the
/// player could own by then. The player starts with the unit types unlocked at start and no gold; the
/// reward of each level goes into the purse and buys unit types cheapest first, as far as it reaches.
/// For a level the search takes the priciest owned types (a stand-in for the strongest), the priciest
/// that may fill the grid (the filler) and the priciest shooter that may (the few-of-a-kind giants may
/// not reach the sky), and tries each alone and each melee type in front of each ranged one, at rising
/// shares of the cost limit, what a share leaves going to the filler; the first share at which any army
/// wins is the level's cheapest winning cost.
/// </summary>
public static class CampaignChecker
{
    /// <summary>How many of the priciest owned unit types the search builds armies from.</summary>
    public const int CandidateTypes = 5;

    /// <summary>Shares of the cost limit tried, cheapest first.</summary>
    public static readonly IReadOnlyList<float> BudgetShares = [0.4f, 0.6f, 0.8f, 1f];

    /// <summary>A unit of at least this range fights from the back rows.</summary>
    public const float RangedFrom = 5f;

    private const int Positions = 50;
    private const int RowLength = 10;
    private const float FramesPerSecond = 10f;
    private const float MaxSeconds = 120f;

    /// <summary>
    /// Checks every level in campaign order, or only level <paramref name="only"/> (the shopping before it
    /// still played out), one verdict each in level order. The levels are searched at once, each battle
    /// in a world of its own, on up to <paramref name="parallel"/> threads (one a core when none).
    /// </summary>
    public static IEnumerable<LevelVerdict> Check(string? root = null, int? only = null, int? parallel = null)
    {
        var database = GameContent.Open(new World(), root).Load<GameDatabase>(GameContent.DatabasePath);
        if (only is { } number && (number < 1 || number > database.Levels.Count))
        {
            throw new BattleInputException($"there is no level {number}; the campaign has levels 1 to {database.Levels.Count}");
        }

        var levels = Reached(database, only);
        // Many levels at once already fill the cores: their battles then step on one thread each.
        int? helpers = levels.Count > 1 ? 0 : null;
        var verdicts = levels.Select(_ => new TaskCompletionSource<LevelVerdict>(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
        using var stop = new CancellationTokenSource();
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallel ?? Environment.ProcessorCount, CancellationToken = stop.Token };
        var work = Task.Run(() => Parallel.For(0, levels.Count, options, i =>
        {
            try
            {
                var (index, owned) = levels[i];
                verdicts[i].SetResult(Search(root, index + 1, database.Levels[index], owned, helpers));
            }
            catch (Exception e)
            {
                verdicts[i].SetException(e);
            }
        }));
        try
        {
            foreach (var verdict in verdicts)
            {
                yield return verdict.Task.GetAwaiter().GetResult();
            }
        }
        finally
        {
            // A reader that stops early leaves no level still searching.
            stop.Cancel();
            try
            {
                work.Wait();
            }
            catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
            {
            }
        }
    }

    /// <summary>The levels to check, each with the unit types the player owns on reaching it.</summary>
    private static List<(int Index, IReadOnlyList<GridSlot> Owned)> Reached(GameDatabase database, int? only)
    {
        var shop = database.Units.Skip(database.UnlockedAtStart).OrderBy(u => u.Gold).ToList();
        var owned = database.Units.Take(database.UnlockedAtStart).ToList();
        var gold = 0;
        var levels = new List<(int, IReadOnlyList<GridSlot>)>();
        var count = only ?? database.Levels.Count;
        for (var i = 0; i < count; i++)
        {
            if (only is null || only == i + 1)
            {
                levels.Add((i, owned.ToList()));
            }

            gold += database.Levels[i].GoldReward;
            while (shop.Count > 0 && shop[0].Gold <= gold)
            {
                gold -= shop[0].Gold;
                owned.Add(shop[0]);
                shop.RemoveAt(0);
            }
        }

        return levels;
    }

    private static LevelVerdict Search(string? root, int number, LevelZorvatData level, IReadOnlyList<GridSlot> owned, int? helpers)
    {
        var byPrice = owned.OrderByDescending(u => u.Gold).ThenBy(u => u.Id).ToList();
        var filler = byPrice.First(u => u.MaxAllowed >= Positions);
        var shooter = byPrice.FirstOrDefault(u => u.MaxAllowed >= Positions && u.range >= RangedFrom);
        var candidates = byPrice.Take(CandidateTypes).Append(filler).Concat(shooter is null ? [] : [shooter]).Distinct().ToList();
        var armies = candidates.Select(u => new[] { u })
            .Concat(candidates.Where(u => u.range < RangedFrom).SelectMany(front => candidates.Where(u => u.range >= RangedFrom).Select(back => new[] { front, back })))
            .ToList();
        var battles = 0;
        foreach (var share in BudgetShares)
        {
            var tried = new HashSet<string>(StringComparer.Ordinal);
            foreach (var army in armies)
            {
                var formation = Build(army, filler, (int)(level.PlayerCostLimit * share));
                if (formation.Count == 0 || !tried.Add(Describe(formation)))
                {
                    continue;
                }

                battles++;
                if (Wins(root, number, formation, helpers))
                {
                    return new LevelVerdict(number, level.Name, level.PlayerCostLimit, owned.Count, formation.Sum(s => s.Type.Cost), Describe(formation), battles);
                }
            }
        }

        return new LevelVerdict(number, level.Name, level.PlayerCostLimit, owned.Count, null, $"tried {string.Join(", ", candidates.Select(c => c.Name))}", battles);
    }

    /// <summary>
    /// The budget split evenly between the types, the first from the front row, the second from the
    /// third row back; what is left buys the filler behind them.
    /// </summary>
    private static List<(int Position, GridSlot Type)> Build(IReadOnlyList<GridSlot> types, GridSlot filler, int budget)
    {
        var slots = new List<(int, GridSlot)>();
        var next = 0;
        for (var t = 0; t < types.Count; t++)
        {
            var type = types[t];
            if (t > 0)
            {
                next = Math.Max(next, 2 * RowLength);
            }

            var share = budget / types.Count;
            var count = Math.Min(Math.Min(share / Math.Max(1, type.Cost), type.MaxAllowed), Positions - next);
            for (var n = 0; n < count; n++)
            {
                slots.Add((next++, type));
            }
        }

        var left = budget - slots.Sum(s => s.Item2.Cost);
        for (var n = Math.Min(left / Math.Max(1, filler.Cost), Positions - next); n > 0; n--)
        {
            slots.Add((next++, filler));
        }

        return slots;
    }

    private static string Describe(IReadOnlyList<(int Position, GridSlot Type)> formation) =>
        string.Join(" + ", formation.GroupBy(s => s.Type.Name).Select(g => $"{g.Count()} {g.Key}"));

    private static bool Wins(string? root, int level, IReadOnlyList<(int Position, GridSlot Type)> formation, int? helpers)
    {
        using var quiet = Log.Capture();
        var outcome = HeadlessBattle.Run(new BattleRequest
        {
            ContentRoot = root,
            Level = level,
            Player = FormationFile.Of(formation.Select(s => (s.Position, s.Type.Name))),
            Seed = 1,
            FramesPerSecond = FramesPerSecond,
            MaxSeconds = MaxSeconds,
            Helpers = helpers,
        });
        return outcome.Winner == "Player";
    }
}
