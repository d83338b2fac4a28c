using System.Collections;
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Routines;
using Zorvat.Game.Match;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Units;

/// <summary>What the unit attacks: the periodic target search and the delayed switches that keep both machines of an online match in step.</summary>
public partial class Character
{
    /// <summary>Highest field-area level the search widens to.</summary>
    public const int MaxAreaLevel = 15;

    /// <summary>Online, each search comes up to this many seconds early or late, so units do not all search in one frame.</summary>
    public const float SearchJitter = 0.5f;

    [NonSerialized]
    private Character? _currentTarget;

    [NonSerialized]
    private Character? _nearestEnemy;

    [NonSerialized]
    private float _currentTargetUpdate;

    [NonSerialized]
    private bool isChangingShootnig;

    // The switch under way: a search during its delay that finds the same unit leaves it running, or a
    // search period shorter than the delay would restart it for ever.
    [NonSerialized]
    private Character? _pendingTarget;

    [NonSerialized]
    private Character? _pendingNearest;

    /// <summary>The unit its attack aims at.</summary>
    public Character? CurrentTarget => _currentTarget;

    /// <summary>The closest enemy when none of a terrain it can hit lives: it walks up to it without attacking.</summary>
    public Character? NearestEnemy => _nearestEnemy;

    /// <summary>Picks the nearest enemy of a terrain the unit can hit, or else the nearest enemy at all, every search period.</summary>
    public void findCurrentTarget()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        var entryTarget = _currentTarget;
        var entryNearest = _nearestEnemy;
        if (!_onlyTargetKilled)
        {
            _currentTargetUpdate -= Time.DeltaTime;
        }

        if (_currentTarget is { Dead: true })
        {
            _currentTarget = null;
            _currentTargetUpdate = 0f;
        }

        if (_nearestEnemy is { Dead: true })
        {
            _nearestEnemy = null;
        }

        var network = Network;
        var online = network is { PlayerCount: >= 2 };
        if (!isFirstUpdate && online && _isEnemy)
        {
            // The owner's machine chooses and tells this one.
            return;
        }

        if (_currentTargetUpdate > 0f)
        {
            return;
        }

        _currentTargetUpdate = _targetUpdateRate + (network is not null ? EngineRandom.Range(-SearchJitter, SearchJitter) : 0f);
        var candidates = CandidatesOf(manager);
        var best = Nearest(candidates, _targetType);
        var delay = online ? manager.myLag + NetworkLeadSeconds : 0f;
        var tell = online && !isFirstUpdate;
        if (best is not null)
        {
            if (best == entryTarget || best == _pendingTarget)
            {
                return;
            }

            _currentTarget = null;
            StartCoroutine(DelayedSetTarget(delay, best, null));
            if (tell)
            {
                network!.SendEvent(MultiplayerEvents.SetTarget, [netID, network.NetworkTime, delay, best.netID, -1], 0);
            }

            return;
        }

        var nearest = Nearest(candidates, null);
        if (nearest == entryNearest || (nearest is not null && nearest == _pendingNearest))
        {
            return;
        }

        _nearestEnemy = null;
        StartCoroutine(DelayedSetTarget(delay, null, nearest));
        if (tell)
        {
            network!.SendEvent(MultiplayerEvents.SetTarget, [netID, network.NetworkTime, delay, -1, nearest?.netID ?? -1], 0);
        }
    }

    /// <summary>Switches to a new target (or else a new nearest enemy) after <paramref name="delay"/> seconds, with neither in between.</summary>
    public IEnumerator DelayedSetTarget(float delay, Character? nextCurrentTarget, Character? nextNearestEnemy)
    {
        if (_dead)
        {
            yield break;
        }

        _currentTarget = null;
        _nearestEnemy = null;
        if (delay > 0f)
        {
            _pendingTarget = nextCurrentTarget;
            _pendingNearest = nextNearestEnemy;
            yield return new WaitForSeconds(delay);
            if (_pendingTarget != nextCurrentTarget || _pendingNearest != nextNearestEnemy)
            {
                // A later switch replaced this one.
                yield break;
            }

            _pendingTarget = null;
            _pendingNearest = null;
        }

        if (nextCurrentTarget is not null)
        {
            _currentTarget = nextCurrentTarget;
            if (_isRiding && _rideable is not null)
            {
                _rideable.Target = nextCurrentTarget;
            }
        }
        else
        {
            _nearestEnemy = nextNearestEnemy;
        }
    }

    /// <summary>Raises or lowers the attack flag; online, this machine decides it only for its own side's units and tells the other.</summary>
    public void SetShooting(bool newShooting)
    {
        var network = Network;
        var online = network is { PlayerCount: >= 2 };
        if (newShooting == _shooting || isChangingShootnig || (_isEnemy && online))
        {
            return;
        }

        isChangingShootnig = true;
        StartCoroutine(DelayedSetShooting(0f, newShooting));
        if (online)
        {
            network!.SendEvent(MultiplayerEvents.SetShooting, [netID, network.NetworkTime, 0f, newShooting], 0);
        }
    }

    public IEnumerator DelayedSetShooting(float delay, bool newShooting)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        _shooting = newShooting;
        isChangingShootnig = false;
    }

    /// <summary>
    /// The units this unit may look at: its field area's opposing units, widening ring by ring, or the whole opposing
    /// side. A ring's areas are walked in place rather than copied into one list: near a stack they hold thousands.
    /// </summary>
    private Candidates CandidatesOf(Manager manager)
    {
        var opponents = !_isEnemy;
        if (_useAreaMode && _area is { } area)
        {
            var list = area.GetCharacters(opponents, 0, strict: false);
            if (list.Count > 0)
            {
                return new Candidates(list, null, opponents);
            }

            for (var level = 1; level <= MaxAreaLevel; level++)
            {
                var ring = area.Ring(level);
                for (var i = 0; i < ring.Count; i++)
                {
                    if (ring[i].GetCharacters(opponents, 0, strict: false).Count > 0)
                    {
                        return new Candidates(null, ring, opponents);
                    }
                }
            }

            return new Candidates(list, null, opponents);
        }

        return new Candidates(_isEnemy ? manager.Allies : manager.Enemies, null, opponents);
    }

    /// <summary>
    /// The nearest living candidate by squared distance (the first of equals), counting only the terrains
    /// <paramref name="targets"/> can hit (any terrain when none). Air-then-ground stops weighing ground
    /// units once the first air unit shows up in the list. A side's roster answers from its grid; a
    /// field area's short list is walked, a ring's areas one after another as if one list.
    /// </summary>
    private Character? Nearest(Candidates candidates, targetType? targets)
    {
        var position = Position;
        if (candidates.List is SideRoster roster)
        {
            return roster.Nearest(position, targets);
        }

        var search = new NearestSearch(position, targets);
        if (candidates.List is { } list)
        {
            search.Walk(list);
        }
        else
        {
            var ring = candidates.Ring!;
            for (var i = 0; i < ring.Count; i++)
            {
                search.Walk(ring[i].GetCharacters(candidates.Enemies, 0, strict: false));
            }
        }

        return search.Best;
    }

    /// <summary>One list of units, or the areas of one ring (their units in turn), of one side.</summary>
    private readonly record struct Candidates(IReadOnlyList<Character>? List, IReadOnlyList<IFieldArea>? Ring, bool Enemies);

    private struct NearestSearch(Vector3 position, targetType? targets)
    {
        private float _bestDistance = float.PositiveInfinity;
        private bool _airSeen;

        public Character? Best { get; private set; }

        public void Walk(IReadOnlyList<Character> candidates)
        {
            for (var i = 0; i < candidates.Count; i++)
            {
                var candidate = candidates[i];
                if (candidate._dead)
                {
                    continue;
                }

                var counts = SideRoster.Counts(targets, candidate._terrainType, _airSeen);
                _airSeen |= candidate._terrainType == terrainType.Air;
                if (!counts)
                {
                    continue;
                }

                var distance = Vector3.DistanceSquared(position, candidate.Position);
                if (distance < _bestDistance)
                {
                    _bestDistance = distance;
                    Best = candidate;
                }
            }
        }
    }
}
