using System.Collections;
using System.Numerics;
using Zorvat.Engine.Routines;
using Zorvat.Game.Audio;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Units;

/// <summary>Everything that changes a unit's health: the damage pipeline with its events, life steal and knockback, and healing.</summary>
public partial class Character
{
    /// <summary>Seconds a pooled hit effect stays out before it returns.</summary>
    public const float HitEffectSeconds = 1f;

    /// <summary>Both machines apply an online hit this long after it was decided, on top of the measured lag.</summary>
    public const float NetworkLeadSeconds = 0.3f;

    [NonSerialized]
    private bool _cancelNextDamage;

    [NonSerialized]
    private readonly KnockBack _knockBack = new();

    public Vector3 KnockBackVelocity => _knockBack.Velocity;

    /// <summary>Swallows the next damage whole: no health change, effect, life steal, knockback or death.</summary>
    public void CancelNextDamage() => _cancelNextDamage = true;

    /// <summary>
    /// The one way a unit is hurt. Online, the machine that sees this unit as an enemy decides the hit
    /// and both machines apply it after the same lead; otherwise it applies now.
    /// </summary>
    public void Damage(float amount, Vector3 origin, float knockback, float explosion, float radius, Character? inflicter, bool isRemote = false)
    {
        var manager = Manager;
        if (!isRemote && manager?.Network is { PlayerCount: >= 2 } network)
        {
            if (!_isEnemy)
            {
                return;
            }

            var delay = manager.myLag + NetworkLeadSeconds;
            network.SendEvent(MultiplayerEvents.Damage, [netID, network.NetworkTime, delay, amount, origin, knockback, explosion, radius, inflicter?.netID ?? -1], 1);
            StartCoroutine(DelayedDamage(delay, amount, origin, knockback, explosion, radius, inflicter, isRemote: true));
            return;
        }

        OnPreDamage?.Invoke(this, inflicter);
        if (_cancelNextDamage)
        {
            _cancelNextDamage = false;
            return;
        }

        var before = lives;
        lives -= amount;
        manager?.Report.Dealt(inflicter, MathF.Min(amount, MathF.Max(0f, before)));
        BattleSparks.Throw(World, BattleSparks.Kind.Hit, BodyCenter);
        if (World.Local<ClashMeter>().Hit(Time.TimeAsDouble) && manager?.BattleAudio is { } clashAudio)
        {
            clashAudio.Play(SoundBank.Require(SoundBank.Clash), AudioPlayMode.Normal);
        }
        if ((dieParticles ?? Manager?.Database?.HitEffect) is { } hitEffect)
        {
            var effect = Spawn(hitEffect, Transform.Position + (Vector3.UnitY * 2f), Transform.Rotation);
            effect.Transform.Rotate(Vector3.UnitY, EffectRandom.Of(World).Range(20f, 160f));
            Retire(effect, HitEffectSeconds);
        }

        if (inflicter is not null)
        {
            if (inflicter._lifeSteal > 0f)
            {
                // The whole hit counts, however little health the target had left.
                inflicter.Heal(inflicter._lifeSteal * amount, showparticles: false);
            }

            if (inflicter._isFPS && manager is not null)
            {
                manager.UIManager?.Hitmark();
                if (manager.GameSetup.HitmarkAudio is { } clip)
                {
                    manager.BattleAudio?.Play(clip, AudioPlayMode.Priority);
                }
            }

            // Dead units are not spared: a late hit on a fallen unit reports the kill again.
            if (lives <= 0f)
            {
                inflicter.OnKill?.Invoke(inflicter, this);
            }
        }

        if (knockback > 0f)
        {
            Push(origin, knockback - _mass);
        }

        if (lives <= 0f)
        {
            if (explosion > 0f)
            {
                Explode(origin, explosion, radius);
            }

            Die();
        }
    }

    /// <summary>A projectile's hit: listeners hear of the projectile first, then the hit applies as any other.</summary>
    public void Damage(float amount, Vector3 origin, float knockback, float explosion, float radius, Projectile projectile, Character? inflicter, bool isRemote = false)
    {
        OnProjectileHit?.Invoke(projectile);
        Damage(amount, origin, knockback, explosion, radius, inflicter, isRemote: false);
    }

    /// <summary>A hit that lands <paramref name="delay"/> seconds from now (next frame when not positive); it lands even if the unit died meanwhile.</summary>
    public IEnumerator DelayedDamage(float delay, float amount, Vector3 origin, float knockback, float explosion, float radius, Character? inflicter, bool isRemote)
    {
        yield return delay > 0f ? new WaitForSeconds(delay) : null;
        Damage(amount, origin, knockback, explosion, radius, inflicter, isRemote);
    }

    /// <summary>
    /// A heal area's tick. Online, which units stand in an area differs a little between the machines (the other's
    /// units are where their last streamed state put them), so the machine that owns the unit decides and tells the
    /// other; both heal it after the same lead, as a hit lands on both.
    /// </summary>
    public void AreaHeal(float amount)
    {
        if (Manager is { Network: { PlayerCount: >= 2 } network } manager && netID >= 0)
        {
            if (_isEnemy)
            {
                return;
            }

            var delay = manager.myLag + NetworkLeadSeconds;
            network.SendEvent(MultiplayerEvents.AreaHeal, [netID, network.NetworkTime, delay, amount], 1);
            StartCoroutine(DelayedHeal(delay, amount));
            return;
        }

        Heal(amount, showparticles: true);
    }

    public IEnumerator DelayedHeal(float delay, float amount)
    {
        yield return delay > 0f ? new WaitForSeconds(delay) : null;
        if (!Dead)
        {
            Heal(amount, showparticles: true);
        }
    }

    /// <summary>Sets health and its ceiling together, as a unit type's stats do when a unit is made.</summary>
    public void SetLives(float value)
    {
        lives = value;
        _maxLives = value;
    }

    /// <summary>Heals up to the ceiling; a unit at full health gets nothing, not even the effect.</summary>
    public void Heal(float amount, bool showparticles)
    {
        if (lives == _maxLives)
        {
            return;
        }

        lives = MathF.Min(_maxLives, lives + amount);
        if (showparticles && (_healParticles ?? Manager?.Database?.HealEffect) is { } healEffect)
        {
            Retire(Spawn(healEffect, Transform.Position, Transform.Rotation), HitEffectSeconds);
        }
    }

    /// <summary>Pushes the unit horizontally away from <paramref name="origin"/>; pushes add up until they decay.</summary>
    private void Push(Vector3 origin, float strength)
    {
        // Position is read only for a real push: the first read of a step fixes the step's cached position.
        if (strength > 0f && _knockBack.Push(Position, origin, strength))
        {
            SetKnockBackParameter(true);
        }
    }

    private void SetKnockBackParameter(bool value) =>
        _animator?.SetBool(_personalKnockbackAnimation ? PersonalKnockBackHash : KnockBackHash, value);

    /// <summary>Sends an effect back after its time: to its pool, or destroyed when the setup does not pool.</summary>
    public void Retire(Engine.Core.GameObject effect, float seconds)
    {
        if (Manager?.GameSetup.Pooling == true)
        {
            World.Pools.Return(effect, seconds);
        }
        else
        {
            World.Destroy(effect, seconds);
        }
    }
}
