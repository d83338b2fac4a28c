using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Routines;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>The end of a unit: blasts and ragdolls, death with its effect and animation, and the body's despawn.</summary>
public partial class Character
{
    /// <summary>Seconds a body lies on the field before it is switched off.</summary>
    public const float BodySeconds = 9f;

    /// <summary>The last seconds of a body's stay, in which it sinks <see cref="SinkDepth"/> metres into the ground.</summary>
    public const float SinkSeconds = 1.5f;

    public const float SinkDepth = 1.2f;

    /// <summary>Seconds a pooled death effect stays out before it returns.</summary>
    public const float DeathEffectSeconds = 2f;

    [NonSerialized]
    private bool _dead;

    [NonSerialized]
    private Impostor? _picture;

    [NonSerialized]
    private Rigidbody? _body;

    public Rigidbody? Body => _body;

    /// <summary>Throws a living unit's body by a blast; it stops walking and leaves its mount.</summary>
    public void Explode(Vector3 origin, float explosion, float radius)
    {
        if (explosion <= 0f || _dead)
        {
            return;
        }

        if (_agent is not null)
        {
            _agent.Enabled = false;
        }

        UnMount();
        Ragdoll(origin, explosion, radius, up: 1.2f, angular: 0f);
    }

    /// <summary>Hands the body to physics and throws it with a blast at <paramref name="origin"/>, with a random spin when <paramref name="angular"/> is not 0.</summary>
    public void Ragdoll(Vector3 origin, float explosion, float radius, float up, float angular)
    {
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        if (GetComponent<Rigidbody>() is not null)
        {
            // Already a body: a second one would not take.
            return;
        }

        _body = GameObject.AddComponent<Rigidbody>();
        _body.Mass = 1f + (_mass * 0.05f);
        _body.AngularDrag = 0.05f;
        _body.AddExplosionForce(explosion, origin, radius, up, ForceMode.Impulse);
        if (angular != 0f)
        {
            _body.AddTorque(EffectRandom.Of(World).InsideUnitSphere * angular);
        }
    }

    /// <summary>Ends the unit, once: it leaves its side, plays its death, and its body despawns later (at once without an animation controller).</summary>
    public void Die()
    {
        if (_dead)
        {
            return;
        }

        var manager = Manager;
        if (_fpsCamera is not null)
        {
            ExitFPS();
            manager?.ExitFpsMode();
        }

        _area?.RemoveCharacter(this, _isEnemy);
        _dead = true;
        if (_picture is not null)
        {
            _picture.Enabled = false;
        }

        _frozen = 0f;
        GameObject.Tag = DeadTag;
        GameObject.Layer = DeadLayer;
        _shooting = false;
        if (_agent is not null)
        {
            _agent.Enabled = false;
        }

        _knockBack.Clear();
        MoveFeedback(false);
        if (_extraAnimator is not null)
        {
            _extraAnimator.SetBool(DeathHash, true);
            _extraAnimator.Transform.SetParent(null);
        }

        if (_isRiding)
        {
            // A fallen rider is flung off its mount.
            Ragdoll(Position + Vector3.UnitY, 4f, 5f, 0.5f, 100f);
        }

        UnMount();
        manager?.RemoveCharacter(this);
        SpawnDeathEffect();
        PlayDeathSound(manager);
        if (_animator is not null)
        {
            if (_haveDeadthAnimation)
            {
                if (_personalDeathAnimation)
                {
                    _animator.SetBool(PersonalDeathHash, true);
                }
                else
                {
                    _animator.SetInteger(DeathTypeHash, EffectRandom.Of(World).Range(1, 3));
                }
            }

            if (!_personalDeathAnimation)
            {
                _animator.SetBool(DeathHash, true);
            }

            SetKnockBackParameter(false);
            StartCoroutine(delayeddeath());
        }
        else
        {
            GameObject.SetActive(false);
        }

        OnDead?.Invoke();
        if (_deadRoutine is { } onDead)
        {
            _deadRoutine = null;
            onDead(this, _routineData);
        }
    }

    /// <summary>Switches the visible model off (the object that carries the animation controller).</summary>
    public void Hide() => _animator?.GameObject.SetActive(false);

    /// <summary>Credits this unit with a kill it did not deal through <see cref="Damage"/>.</summary>
    public void ConfirmKill(Character victim) => OnKill?.Invoke(this, victim);

    /// <summary>Leaves the mount the unit rides, if any.</summary>
    public void UnMount()
    {
        if (!_isRiding)
        {
            return;
        }

        _rideable?.DesMount();
        _rideable = null;
        Transform.SetParent(null);
        _isRiding = false;
        if (_animator is not null && _rideLayerIndex >= 0)
        {
            _animator.SetLayerWeight(_rideLayerIndex, 0f);
        }
    }

    private IEnumerator delayeddeath()
    {
        if (_instantDespawn)
        {
            yield return null;
            GameObject.SetActive(false);
            Transform.LocalScale = Vector3.Zero;
        }
        else
        {
            yield return new WaitForSeconds(BodySeconds - SinkSeconds);

            // The body sinks into the ground rather than winking out.
            if (_body is not null)
            {
                _body.IsKinematic = true;
            }

            var lying = Transform.Position;
            for (var sunk = 0f; sunk < SinkSeconds - 1e-4f;)
            {
                yield return null;
                sunk += Time.DeltaTime;
                Transform.Position = lying - (Vector3.UnitY * (SinkDepth * MathF.Min(1f, sunk / SinkSeconds)));
            }

            GameObject.SetActive(false);
        }
    }

    private void PlayDeathSound(Manager? manager)
    {
        if (_deathSound.Length > 0 && manager?.BattleAudio is { } audio)
        {
            audio.Play(_deathSound[EffectRandom.Of(World).Range(0, _deathSound.Length)], AudioPlayMode.Normal);
        }
    }

    private void SpawnDeathEffect()
    {
        if ((_dieEffect ?? Manager?.Database?.DeathEffect) is not { } dieEffect)
        {
            return;
        }

        if (Manager?.GameSetup.Pooling == true)
        {
            var effect = World.Pools.Take(dieEffect, Transform.Position + (Vector3.UnitY * 2f), Transform.Rotation);
            World.Pools.Return(effect, DeathEffectSeconds);
        }
        else
        {
            World.Destroy(World.Instantiate(dieEffect, Transform.Position, Transform.Rotation), DeathEffectSeconds);
        }
    }
}
