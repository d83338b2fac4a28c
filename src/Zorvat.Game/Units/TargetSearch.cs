using System.Numerics;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Units;

/// <summary>Which opposing units a unit may look at, and which of them is nearest.</summary>
public static class TargetSearch
{
    /// <summary>Highest field-area level the search widens to.</summary>
    public const int MaxAreaLevel = 15;

    /// <summary>
    /// The opposing units of the unit's field area, widening level by level until some live there; without
    /// an area, the whole opposing side.
    /// </summary>
    public static IReadOnlyList<Character> Candidates(IFieldArea? area, bool enemies, IReadOnlyList<Character> opposingSide)
    {
        if (area is null)
        {
            return opposingSide;
        }

        var list = area.GetCharacters(enemies, 0, strict: false);
        for (var level = 1; list.Count == 0 && level <= MaxAreaLevel; level++)
        {
            list = area.GetCharacters(enemies, level, strict: true);
        }

        return list;
    }

    /// <summary>
    /// The nearest living candidate by squared distance (the first of equals), counting only the terrains
    /// <paramref name="targets"/> can hit (any terrain when none). Air-then-ground stops weighing ground
    /// units once the first air unit shows up in the list. A side's roster answers from its grid; a
    /// field area's short list is walked.
    /// </summary>
    public static Character? Nearest(IReadOnlyList<Character> candidates, Vector3 position, Character.targetType? targets)
    {
        if (candidates is SideRoster roster)
        {
            return roster.Nearest(position, targets);
        }

        Character? best = null;
        var bestDistance = float.PositiveInfinity;
        var airSeen = false;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (candidate.Dead)
            {
                continue;
            }

            var terrain = candidate.TerrainType;
            var counts = SideRoster.Counts(targets, terrain, airSeen);
            airSeen |= terrain == Character.terrainType.Air;
            if (!counts)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(position, candidate.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }
}
