using System.Collections;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Routines;
using Zorvat.Game.Match;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Units;

/// <summary>What the unit attacks: the periodic target search and the delayed switches that keep both machines of an online match in step.</summary>
public partial class Character
{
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
        var candidates = TargetSearch.Candidates(_useAreaMode ? _area : null, !_isEnemy, _isEnemy ? manager.Allies : manager.Enemies);
        var best = TargetSearch.Nearest(candidates, Position, _targetType);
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

        var nearest = TargetSearch.Nearest(candidates, Position, null);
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
}
