using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Physics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Replays;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>Taps on the battlefield and the specials they launch: a tap launches the armed special at the ground and picks the ally under it.</summary>
public sealed partial class Manager
{
    /// <summary>A press that moves further than this many pixels is a drag, not a tap.</summary>
    public const float TapSlopPixels = 10f;

    /// <summary>Squared distance from the tapped ground within which an ally is picked.</summary>
    public const float PickDistanceSquared = 16f;

    public const float TapRayLength = 500f;

    [NonSerialized]
    private bool _clickDown;

    [NonSerialized]
    private Vector2 _clickPoint;

    [NonSerialized]
    private bool _canRaycast = true;

    [NonSerialized]
    private GameObject? _specialA;

    [NonSerialized]
    private GameObject? _specialB;

    [NonSerialized]
    private GameObject? _selectedSpecial;

    [NonSerialized]
    private bool _specialReady;

    /// <summary>The special armed for the next launch, or none.</summary>
    public GameObject? SelectedSpecial => _selectedSpecial;

    /// <summary>Allows or forbids picking units by tapping (the tutorial holds taps back until its step).</summary>
    public void EnableClicks(bool enable) => _canRaycast = enable;

    /// <summary>1 arms the first special, 2 the second, anything else disarms.</summary>
    public void PickSpecial(int number) => _selectedSpecial = GetSpecial(number);

    /// <summary>The match's special <paramref name="number"/> (1 or 2), or none.</summary>
    public GameObject? GetSpecial(int number) => number switch
    {
        1 => _specialA,
        2 => _specialB,
        _ => null,
    };

    /// <summary>
    /// Launches the armed special at a ground point. The first request of a match only readies the
    /// launcher; from then on each request launches and disarms.
    /// </summary>
    public void LaunchSpecial(Vector3 point)
    {
        if (_selectedSpecial is null)
        {
            return;
        }

        if (!_specialReady)
        {
            _specialReady = true;
            return;
        }

        var special = _selectedSpecial;
        var name = Database?.Specials.FirstOrDefault(s => s.Special == special)?.Name ?? special.Name;
        Report.SpecialLaunched(name, Time.TimeSinceLevelLoad);
        _selectedSpecial = null;
        var index = Database?.Specials.ToList().FindIndex(s => s.Special == special) ?? -1;
        if (Network is { PlayerCount: >= 2 } network && index >= 0)
        {
            // Both machines launch it at about the same shared moment, as they apply hits.
            var delay = myLag + Character.NetworkLeadSeconds;
            network.SendEvent(MultiplayerEvents.LaunchSpecial, [index, network.NetworkTime, delay, point], 0);
            StartCoroutine(DelayedSpecial(delay, special, point, byOpponent: false));
        }
        else
        {
            Launch(special, point, byOpponent: false);
        }
    }

    /// <summary>The other machine launched its special <paramref name="content"/> names; it lands here after the rest of its delay, for the other side.</summary>
    private void OnSpecialLaunched(object?[] content, IMatchNetwork network)
    {
        if (content is not [int index, double sent, float delay, Vector3 point] || Database is not { } database
            || index < 0 || index >= database.Specials.Count || database.Specials[index].Special is not { } special)
        {
            Log.Warning("Dropped a malformed special launch of the other player");
            return;
        }

        var latency = (float)(network.NetworkTime - sent);
        myLag = (myLag + latency) * 0.5f;
        StartCoroutine(DelayedSpecial(delay - latency, special, point, byOpponent: true));
    }

    private System.Collections.IEnumerator DelayedSpecial(float delay, GameObject special, Vector3 point, bool byOpponent)
    {
        yield return delay > 0f ? new Engine.Routines.WaitForSeconds(delay) : null;
        Launch(special, point, byOpponent);
    }

    private void Launch(GameObject special, Vector3 point, bool byOpponent)
    {
        var offset = special.GetComponent<Special>()?.SpawnOffset ?? Vector3.Zero;
        var launched = World.Instantiate(special, point + offset, special.Transform.Rotation);
        if (byOpponent && launched.GetComponent<Special>() is { } marker)
        {
            marker.LaunchedByOpponent = true;
        }
    }

    private void SetupSpecials(MatchSetup match)
    {
        if (match.Level < 0 && match.Level != MatchSetup.OnlineLevel)
        {
            _specialA = null;
            _specialAButton?.SetActive(false);
        }
        else
        {
            _specialA = match.SpecialA;
            if (_specialA is null)
            {
                _specialAButton?.SetActive(false);
            }
            else if (_specialA.GetComponent<Special>()?.Icon is { } icon && _specialAButton?.GetComponent<Engine.UI.Image>() is { } image)
            {
                image.Sprite = icon;
            }
        }

        if (_specialBButton is not null)
        {
            _specialB = null;
            _specialBButton.SetActive(false);
        }
    }

    private void HandleTaps()
    {
        if (Inputs.Replaying)
        {
            foreach (var tap in Inputs.At(Inputs.Frame, taps: true))
            {
                TapGround(tap.Point, tap.Origin, tap.Direction);
            }

            return;
        }

        if (_input is null)
        {
            return;
        }

        var pointer = _input.PointerPosition;
        // A press on the interface (a button, a bar) is not a tap on the battlefield under it.
        if (_input.GetPointerDown(PointerButton.Primary) && CameraMode == cameraMode.Sky && Time.TimeScale > 0f && _canRaycast
            && World.GetSystem<EventSystem>() is not { IsPointerOverUi: true })
        {
            _clickDown = true;
            _clickPoint = pointer;
        }

        if (_input.GetPointerUp(PointerButton.Primary) && _clickDown)
        {
            _clickDown = false;
            // A pointer that slid away within the release frame itself was still a drag.
            if (Vector2.Distance(pointer, _clickPoint) <= TapSlopPixels)
            {
                Tap(pointer, _input.ScreenSize);
            }
        }

        if (_input.GetPointer(PointerButton.Primary) && _clickDown && Vector2.Distance(pointer, _clickPoint) > TapSlopPixels)
        {
            _clickDown = false;
        }
    }

    private void Tap(Vector2 pointer, Vector2 screenSize)
    {
        if (_camera is null)
        {
            return;
        }

        var ray = _camera.ScreenPointToRay(pointer, screenSize);
        if (!PhysicsWorld.Of(World).Raycast(ray.Origin, ray.Direction, out var hit, TapRayLength, _groundLayer))
        {
            return;
        }

        Inputs.Record(ReplayEvent.Tap, hit.Point, origin: ray.Origin, direction: ray.Direction);
        TapGround(hit.Point, ray.Origin, ray.Direction);
    }

    /// <summary>A tap that reached the ground: the armed special goes there, and overhead the ally it touched, or the one nearest the point, is looked through.</summary>
    private void TapGround(Vector3 point, Vector3 origin, Vector3 direction)
    {
        LaunchSpecial(point);
        // A tap on a unit's body picks it, head as well as feet; a tap beside one, the ally nearest the ground point.
        if (CameraMode == cameraMode.Sky && (GetAllyOnRay(origin, direction) ?? GetClosestAlly(point, PickDistanceSquared)) is { } ally)
        {
            FPSMode(ally);
        }
    }

    /// <summary>The living ally whose body the ray meets first, if it meets one.</summary>
    public Character? GetAllyOnRay(Vector3 origin, Vector3 direction)
    {
        var bodies = LayerMask.Of(GameSetup.AllyUnitLayer);
        foreach (var hit in PhysicsWorld.Of(World).RaycastAll(origin, direction, TapRayLength, bodies, QueryTriggers.Ignore))
        {
            if (hit.Collider.GetComponentInParent<Character>() is { Dead: false } unit && _allies.Contains(unit))
            {
                return unit;
            }
        }

        return null;
    }
}
