/*
 * Holds a formation as pairs of position and unit name, and turns them into grid slots. Instances
 * come from Of, from Read, which parses a JSON file, or from Default, which fills two rows within
 * a cost limit. Read checks only the file's shape; Resolve later checks the positions against the
 * grid and the names against the database, since both are known only then. Problems they find are
 * reported as BattleInputException, with a message naming the file or the side.
 */
using System.Text.Json;
using Zorvat.Game.Data;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Headless;

/// <summary>
/// A formation written by hand: <c>{ "slots": [ { "position": 0, "unit": "Archer" }, ... ] }</c>, each
/// entry a grid position (spawn point index from 0) and the unit type's name; unlisted positions stay empty.
/// </summary>
public sealed class FormationFile
{
    private FormationFile(IReadOnlyList<(int Position, string Unit)> slots) => Slots = slots;

    public IReadOnlyList<(int Position, string Unit)> Slots { get; }

    /// <summary>
    /// ToList takes a copy, so later changes to the caller's collection don't reach the formation.
    /// </summary>
    public static FormationFile Of(IEnumerable<(int Position, string Unit)> slots) => new(slots.ToList());

    /// <summary>Far above any formation (a grid holds a few dozen slots); a larger file is not read.</summary>
    public const long MaxBytes = 1024 * 1024;

    public static FormationFile Read(string path)
    {
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                throw new BattleInputException($"formation file '{path}' is a folder");
            }

            // Checked before reading, so an oversized file is never loaded; exactly MaxBytes still
            // passes. A missing file falls through to ReadAllText, whose exception is wrapped
            // below.
            if (new FileInfo(path) is { Exists: true, Length: > MaxBytes } big)
            {
                throw new BattleInputException($"formation file '{path}' is {big.Length} bytes, more than a formation can be ({MaxBytes})");
            }

            // The strict encoding makes invalid bytes throw instead of turning into replacement
            // characters inside a unit name.
            text = File.ReadAllText(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException or ArgumentException)
        {
            // The BattleInputExceptions thrown above don't match the filter and leave with their
            // own message.
            throw new BattleInputException($"cannot read formation file '{path}': {e.Message}");
        }

        try
        {
            using var json = JsonDocument.Parse(text);
            if (json.RootElement.ValueKind != JsonValueKind.Object || !json.RootElement.TryGetProperty("slots", out var slots) || slots.ValueKind != JsonValueKind.Array)
            {
                throw new BattleInputException($"formation file '{path}' needs a \"slots\" list");
            }

            var read = new List<(int, string)>();
            var i = 0;
            foreach (var slot in slots.EnumerateArray())
            {
                // Kinds are tested before values because TryGetProperty and TryGetInt32 throw on
                // an element of the wrong kind. A position of 1.5 or 3000000000 fails TryGetInt32
                // and is rejected here as well.
                if (slot.ValueKind != JsonValueKind.Object
                    || !slot.TryGetProperty("position", out var position) || position.ValueKind != JsonValueKind.Number
                    || !position.TryGetInt32(out var index) || index < 0
                    || !slot.TryGetProperty("unit", out var unit) || unit.ValueKind != JsonValueKind.String)
                {
                    throw new BattleInputException($"formation file '{path}', slots[{i}]: needs a \"position\" of 0 or more and a \"unit\" name");
                }

                // GetString yields a string of its own, so the list stays valid after the JSON
                // document is disposed. Repeated positions are let through and caught in Resolve.
                read.Add((index, unit.GetString()!));
                i++;
            }

            return new FormationFile(read);
        }
        catch (JsonException e)
        {
            throw new BattleInputException($"formation file '{path}' is not JSON: {e.Message}");
        }
    }

    /// <summary>The unit type at each of <paramref name="positions"/> grid positions, the names looked up in the database.</summary>
    public GridSlot?[] Resolve(GameDatabase database, int positions, string side)
    {
        var slots = new GridSlot?[positions];
        foreach (var (position, name) in Slots)
        {
            if (position >= positions)
            {
                throw new BattleInputException($"{side} formation: position {position} is beyond the grid's {positions} positions (0 to {positions - 1})");
            }

            // A filled slot can only come from an earlier entry, because an unknown name throws
            // instead of leaving null.
            if (slots[position] is not null)
            {
                throw new BattleInputException($"{side} formation: position {position} is given twice");
            }

            // Names must match exactly, including case: "archer" doesn't find "Archer".
            slots[position] = database.Units.FirstOrDefault(u => u.Name == name)
                ?? throw new BattleInputException($"{side} formation: there is no unit type '{name}' (there are {string.Join(", ", database.Units.Select(u => u.Name))})");
        }

        return slots;
    }

    /// <summary>The formation the command line fields when none is given: swords in front, bows behind, within the cost limit.</summary>
    public static FormationFile Default(GameDatabase database, int costLimit)
    {
        var slots = new List<(int, string)>();
        // Carried over from the first row to the second, so archers get only what the swordsmen
        // leave of the limit.
        var cost = 0;
        string[] rows = ["Swordsman", "Archer"];
        for (var row = 0; row < rows.Length; row++)
        {
            var type = database.Units.FirstOrDefault(u => u.Name == rows[row]);
            // With a limit of 100, swordsmen at 8 and archers at 12, ten swordsmen cost 80, one
            // archer makes 92, and a second would reach 104, so the row stops. A type missing from
            // the database leaves its row empty.
            for (var column = 0; column < 10 && type is not null && cost + type.Cost <= costLimit; column++)
            {
                // Swordsmen take positions 0 to 9 and archers 10 to 19.
                slots.Add(((row * 10) + column, type.Name));
                cost += type.Cost;
            }
        }

        return new FormationFile(slots);
    }
}
