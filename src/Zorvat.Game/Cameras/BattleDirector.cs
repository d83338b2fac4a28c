using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;

namespace Zorvat.Game.Cameras;

/// <summary>
/// Moves the overhead camera for the watcher while nobody steers it: the battle opens on the overview
/// of both armies, glides in to the first clash when the first wound falls, and on the last kill
/// closes in on it while game time runs slowly for a moment. The slow moment starts after the kill
/// that decides the battle and only scales game time, so every physics step keeps its size and the
/// result is the one it would have been. The player's own camera input ends the directing.
/// </summary>
public sealed class BattleDirector : Component
{
    public const float GlideSeconds = 1.8f;
    public const float SlowMotionSeconds = 1.6f;
    public const float SlowMotionScale = 0.3f;

    /// <summary>How much nearer than the overview the clash and the last kill are watched.</summary>
    public const float ClashCloseness = 0.62f;

    public const float LastKillCloseness = 0.45f;

    /// <summary>Off for battles fought for their numbers alone, which gain nothing from a slow moment but frames.</summary>
    public bool _slowMotion = true;

    [NonSerialized]
    private Phase _phase;

    [NonSerialized]
    private Vector3 _from;

    [NonSerialized]
    private Vector3 _to;

    [NonSerialized]
    private float _glided;

    [NonSerialized]
    private float _overviewDistance;

    [NonSerialized]
    private float _slowLeft;

    [NonSerialized]
    private float _scaleBefore;

    [NonSerialized]
    private PlayerInput? _input;

    private enum Phase
    {
        Overview,
        Clash,
        Watching,
        LastKill,
        Done,
    }

    /// <summary>The slow moment of the last kill is running.</summary>
    public bool SlowingTime => _slowLeft > 0f;

    /// <summary>The player moved the camera: the director leaves it alone from then on.</summary>
    public bool Dismissed { get; private set; }

    protected override void Start()
    {
        _input = World.GetSystem<PlayerInput>();
        _overviewDistance = GroundDistance(Transform.Position, Transform.Forward);
    }

    protected override void LateUpdate()
    {
        if (Manager.Of(World) is not { } manager)
        {
            return;
        }

        Dismissed |= PlayerSteers();
        var free = !Dismissed && Overhead(manager.CameraModes);
        if (_phase == Phase.Overview && (manager.PlayerStrength.Share < 1f || manager.EnemyStrength.Share < 1f) && FirstWound(manager) is { } clash)
        {
            _phase = Phase.Clash;
            Aim(clash, ClashCloseness);
        }

        if (_phase < Phase.LastKill && manager.GameSet && manager.LastFallenAt is { } kill)
        {
            _phase = Phase.LastKill;
            Aim(kill, LastKillCloseness);

            // Online, both machines keep to the network's clock: game time is not bent there.
            if (manager.Network is not { PlayerCount: >= 2 })
            {
                SlowDown();
            }
        }

        RunSlowMotion();
        if (free && _phase is Phase.Clash or Phase.LastKill)
        {
            Glide();
        }
    }

    protected override void OnDestroy()
    {
        if (SlowingTime)
        {
            EndSlowMotion();
        }
    }

    private void Aim(Vector3 point, float closeness)
    {
        _from = Transform.Position;
        _to = point - (Transform.Forward * (_overviewDistance * closeness));
        _to.Y = MathF.Max(_to.Y, 3f);
        _glided = 0f;
    }

    private void Glide()
    {
        _glided = MathF.Min(GlideSeconds, _glided + Time.UnscaledDeltaTime);
        var t = _glided / GlideSeconds;
        Transform.Position = Vector3.Lerp(_from, _to, t * t * (3f - (2f * t)));
        if (_glided >= GlideSeconds)
        {
            _phase = _phase == Phase.Clash ? Phase.Watching : Phase.Done;
        }
    }

    private void SlowDown()
    {
        if (!_slowMotion || Time.TimeScale <= 0f)
        {
            return;
        }

        _scaleBefore = Time.TimeScale;
        Time.TimeScale = _scaleBefore * SlowMotionScale;
        _slowLeft = SlowMotionSeconds;
    }

    private void RunSlowMotion()
    {
        if (!SlowingTime)
        {
            return;
        }

        _slowLeft -= Time.UnscaledDeltaTime;
        if (_slowLeft <= 0f)
        {
            EndSlowMotion();
        }
    }

    // A pause or speed change made meanwhile stands; only the slow scale itself is undone.
    private void EndSlowMotion()
    {
        _slowLeft = 0f;
        if (MathF.Abs(Time.TimeScale - (_scaleBefore * SlowMotionScale)) < 1e-4f)
        {
            Time.TimeScale = _scaleBefore;
        }
    }

    // Only the overhead view is directed: not a unit's eyes, a flight between views or free flight.
    private static bool Overhead(ICameraModes? cameras) =>
        cameras is null || (cameras.Mode == Manager.cameraMode.Sky && !cameras.Transitioning && !cameras.Flying);

    private static Vector3? FirstWound(Manager manager)
    {
        foreach (var unit in manager.Allies.Concat(manager.Enemies))
        {
            if (!unit.Dead && unit.lives < unit.MaxLives)
            {
                return unit.Position;
            }
        }

        return null;
    }

    // A press on the interface (the pause button, a special) is no hand on the camera.
    private bool PlayerSteers() =>
        _input is { } input
        && (((input.GetPointerDown(PointerButton.Primary) || input.GetPointerDown(PointerButton.Secondary)) && World.GetSystem<EventSystem>() is not { IsPointerOverUi: true })
            || input.ScrollDelta != 0f || input.GetAxis(AxisName.Horizontal) != 0f || input.GetAxis(AxisName.Vertical) != 0f);

    private static float GroundDistance(Vector3 eye, Vector3 forward) =>
        forward.Y < -0.05f ? eye.Y / -forward.Y : MathF.Max(eye.Y, 1f) * 2f;
}
