using System.Text.Json;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>
/// What a battle's report shows, gathered while it is fought: each side's strength (the health of its
/// living units) every half second, what each unit type fielded, lost and dealt, and what a special did.
/// The match driver feeds it; the result panels' charts and `zorvat battle --report` read it.
/// </summary>
public sealed class BattleReport
{
    public const float SampleSeconds = 0.5f;

    private readonly List<StrengthPoint> _strength = [];
    private readonly Dictionary<(BattleGrid.teamside Side, string Type), UnitTypeFigures> _types = [];
    private readonly Dictionary<Character, UnitTypeFigures> _byUnit = [];
    private float _sinceSample = float.PositiveInfinity;
    private Character? _standIn;

    public IReadOnlyList<StrengthPoint> Strength => _strength;

    /// <summary>Whether figures are gathered; off, every feed is ignored (to measure what gathering costs).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Every unit type that fought, player's first, each in the order it joined.</summary>
    public IEnumerable<UnitTypeFigures> Types => _types.Values.OrderBy(t => t.Side == BattleGrid.teamside.Enemy);

    public SpecialFigures? Special { get; private set; }

    /// <summary>Hits that took health, counted as they were credited.</summary>
    public int Hits { get; private set; }

    public void Fielded(Character unit, BattleGrid.teamside side)
    {
        if (!Recording)
        {
            return;
        }

        if (_byUnit.ContainsKey(unit))
        {
            return;
        }

        var type = unit.UnitType?.Name ?? unit.GameObject.Name;
        var key = (side == BattleGrid.teamside.Enemy ? BattleGrid.teamside.Enemy : BattleGrid.teamside.Player, type);
        if (!_types.TryGetValue(key, out var figures))
        {
            figures = new UnitTypeFigures(key.Item1, type, unit.UnitType?.Cost ?? 0);
            _types.Add(key, figures);
        }

        figures.Fielded++;
        _byUnit.Add(unit, figures);
    }

    public void Lost(Character unit)
    {
        if (!Recording)
        {
            return;
        }

        if (_byUnit.TryGetValue(unit, out var figures))
        {
            figures.Lost++;
        }
    }

    /// <summary>A hit took <paramref name="health"/> from a unit: the dealer's type is credited, or the special when no unit dealt it after one was launched.</summary>
    public void Dealt(Character? dealer, float health)
    {
        if (health <= 0f || !Recording)
        {
            return;
        }

        Hits++;
        dealer ??= _standIn;
        if (dealer is not null && _byUnit.TryGetValue(dealer, out var figures))
        {
            figures.Damage += health;
        }
        else if (dealer is null && Special is { } special)
        {
            special.Damage += health;
        }
    }

    /// <summary>Until disposed, a hit without an inflicter is credited to <paramref name="dealer"/> (an arrow's shooter).</summary>
    public StandIn Credit(Character? dealer)
    {
        var previous = _standIn;
        _standIn = dealer;
        return new StandIn(this, previous);
    }

    public readonly struct StandIn(BattleReport report, Character? previous) : IDisposable
    {
        public void Dispose() => report._standIn = previous;
    }

    public void SpecialLaunched(string name, float seconds)
    {
        Special ??= new SpecialFigures(name, seconds);
        Special.Launches++;
    }

    public void SpecialHealed(float health) => Special?.Add(healed: health);

    public void SpecialFroze() => Special?.Add(frozen: 1);

    public void SpecialSummoned() => Special?.Add(summoned: 1);

    /// <summary>Each frame of the battle: a strength point every half second of game time.</summary>
    public void Frame(float seconds, float deltaTime, IReadOnlyList<Character> allies, IReadOnlyList<Character> enemies)
    {
        if (!Recording)
        {
            return;
        }

        _sinceSample += deltaTime;
        if (_sinceSample >= SampleSeconds)
        {
            _sinceSample = 0f;
            Sample(seconds, allies, enemies);
        }
    }

    /// <summary>The strength now, as the last point: the report as it stands at the end.</summary>
    public void Sample(float seconds, IReadOnlyList<Character> allies, IReadOnlyList<Character> enemies)
    {
        if (_strength.Count > 0 && _strength[^1].Seconds >= seconds)
        {
            _strength.RemoveAt(_strength.Count - 1);
        }

        _strength.Add(new StrengthPoint(seconds, Health(allies), Health(enemies)));
    }

    /// <summary>Of each side's types, the one that dealt most damage for each gold it cost; none when no costed type dealt any.</summary>
    public UnitTypeFigures? BestValue(BattleGrid.teamside side) =>
        Types.Where(t => t.Side == side && t.Cost > 0 && t.Damage > 0f).MaxBy(t => t.DamagePerCost);

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartArray("strength");
            foreach (var point in _strength)
            {
                json.WriteStartObject();
                json.WriteNumber("seconds", MathF.Round(point.Seconds, 3));
                json.WriteNumber("player", MathF.Round(point.Player, 2));
                json.WriteNumber("enemy", MathF.Round(point.Enemy, 2));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("types");
            foreach (var type in Types)
            {
                json.WriteStartObject();
                json.WriteString("side", type.Side.ToString());
                json.WriteString("type", type.Type);
                json.WriteNumber("cost", type.Cost);
                json.WriteNumber("fielded", type.Fielded);
                json.WriteNumber("lost", type.Lost);
                json.WriteNumber("damage", MathF.Round(type.Damage, 2));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            foreach (var (name, side) in new[] { ("bestValuePlayer", BattleGrid.teamside.Player), ("bestValueEnemy", BattleGrid.teamside.Enemy) })
            {
                if (BestValue(side) is { } best)
                {
                    json.WriteString(name, best.Type);
                }
                else
                {
                    json.WriteNull(name);
                }
            }

            if (Special is { } special)
            {
                json.WriteStartObject("special");
                json.WriteString("name", special.Name);
                json.WriteNumber("launchedAt", MathF.Round(special.LaunchedAt, 3));
                json.WriteNumber("launches", special.Launches);
                json.WriteNumber("damage", MathF.Round(special.Damage, 2));
                json.WriteNumber("healed", MathF.Round(special.Healed, 2));
                json.WriteNumber("frozen", special.Frozen);
                json.WriteNumber("summoned", special.Summoned);
                json.WriteEndObject();
            }
            else
            {
                json.WriteNull("special");
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static float Health(IReadOnlyList<Character> units)
    {
        var sum = 0f;
        for (var i = 0; i < units.Count; i++)
        {
            sum += MathF.Max(0f, units[i].lives);
        }

        return sum;
    }
}

/// <summary>Both sides' strength at a moment of the battle.</summary>
public readonly record struct StrengthPoint(float Seconds, float Player, float Enemy);

/// <summary>One side's unit type in a battle: how many fought, fell, and the health their hits took.</summary>
public sealed class UnitTypeFigures(BattleGrid.teamside side, string type, int cost)
{
    public BattleGrid.teamside Side { get; } = side;

    public string Type { get; } = type;

    public int Cost { get; } = cost;

    public int Fielded { get; set; }

    public int Lost { get; set; }

    public float Damage { get; set; }

    /// <summary>Damage dealt for each gold the fielded units cost.</summary>
    public float DamagePerCost => Cost > 0 && Fielded > 0 ? Damage / (Cost * Fielded) : 0f;
}

/// <summary>What the battle's special did: the health its strikes took, what it healed, froze and summoned.</summary>
public sealed class SpecialFigures(string name, float launchedAt)
{
    public string Name { get; } = name;

    public float LaunchedAt { get; } = launchedAt;

    public int Launches { get; set; }

    public float Damage { get; set; }

    public float Healed { get; private set; }

    public int Frozen { get; private set; }

    public int Summoned { get; private set; }

    public void Add(float healed = 0f, int frozen = 0, int summoned = 0)
    {
        Healed += healed;
        Frozen += frozen;
        Summoned += summoned;
    }
}
