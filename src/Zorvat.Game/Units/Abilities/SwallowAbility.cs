using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Units;

/// <summary>
/// The unit swallows what it kills: after a short delay the victim hangs at the tongue, changing size
/// along <see cref="_targetScale"/>, and at the end the unit heals by a share of the victim's health.
/// The unit does nothing else meanwhile. Should it die before the end, the victim is gone with it.
/// </summary>
public sealed class SwallowAbility : Ability, IValidatedAsset
{
    public const string IdleState = "Idle";

    public string _animation = "Swallow";
    public string _tonguePivotName = "Tongue";
    public float _delay = 1f;
    public float _duration = 3f;
    public float _heal = 0.25f;

    /// <summary>The victim's scale over the swallow: (share of the duration, factor) keys, joined by straight lines.</summary>
    public Vector2[] _targetScale = [Vector2.Zero, Vector2.One];

    public void Validate(ReadContext context)
    {
        if (!(_duration > 0f) || !(_delay >= 0f) || _delay > _duration)
        {
            throw context.InField(_duration > 0f ? "_delay" : "_duration").Fail($"a swallow needs a duration above 0 and a delay from 0 to it, found delay {_delay} and duration {_duration}");
        }

        for (var i = 1; i < _targetScale.Length; i++)
        {
            if (_targetScale[i].X < _targetScale[i - 1].X)
            {
                throw context.InField("_targetScale").AtIndex(i).Fail($"keys must come in order of time: {_targetScale[i].X} follows {_targetScale[i - 1].X}");
            }
        }
    }

    protected override void OnKillEffect(Character killer, Character target)
    {
        // A late hit on a fallen unit reports its kill again, and one mouth holds one victim.
        if (target.Dead || killer.RoutineOverriden)
        {
            return;
        }

        killer.Animator?.CrossFadeInFixedTime(_animation, 0.25f);
        var pivot = killer.Transform.FindBreadthFirst(_tonguePivotName);
        var data = new Character.RoutineData(
            [target],
            pivot is null ? [] : [pivot],
            [killer.Time.TimeSinceLevelLoad, target.Transform.LocalScale.X]);
        killer.OverrideRoutine(SwallowRoutine, data, OnDead);
    }

    protected override void OnDead(Character character, Character.RoutineData? data)
    {
        if (data is { characters: [{ IsDestroyed: false } victim, ..] })
        {
            victim.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Runs each physics step in place of the killer's own.</summary>
    private void SwallowRoutine(Character killer, Character.RoutineData? data)
    {
        if (data is not { characters: [var victim, ..], objects: [float start, float scale, ..] })
        {
            killer.ExitOverrideRoutine();
            return;
        }

        var t = killer.Time.TimeSinceLevelLoad - start;
        if (t < _delay)
        {
            return;
        }

        if (!victim.IsDestroyed)
        {
            // Without a tongue the victim is held at the middle of the body.
            if (data.transforms is [var pivot, ..])
            {
                victim.Transform.SetPositionAndRotation(pivot.Position, pivot.Rotation);
            }
            else
            {
                victim.Transform.SetPositionAndRotation(killer.BodyCenter, killer.Transform.Rotation);
            }

            victim.Transform.LocalScale = Vector3.One * scale * Evaluate(_targetScale, t / _duration);
        }

        if (t >= _duration)
        {
            killer.ExitOverrideRoutine();
            killer.Animator?.CrossFadeInFixedTime(IdleState, 0.1f);
            killer.Heal(victim.MaxLives * _heal, showparticles: false);
        }
    }

    /// <summary>The factor at <paramref name="x"/>, held flat before the first key and after the last.</summary>
    private static float Evaluate(Vector2[] keys, float x)
    {
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (x <= keys[0].X)
        {
            return keys[0].Y;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (x <= keys[i].X)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                return b.X > a.X ? a.Y + ((b.Y - a.Y) * (x - a.X) / (b.X - a.X)) : b.Y;
            }
        }

        return keys[^1].Y;
    }
}
