using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Units;

/// <summary>A unit's push: pushes away from blows add up, move the unit along the ground, and die away at a fixed rate.</summary>
public sealed class KnockBack
{
    /// <summary>Units per second per axis by which a push dies away.</summary>
    public const float Decay = 10f;

    /// <summary>Units per second, along the ground.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>A push is under way and not yet died away.</summary>
    public bool Active { get; private set; }

    /// <summary>Adds a push of <paramref name="strength"/> away from <paramref name="origin"/>; says whether there was one to add.</summary>
    public bool Push(Vector3 position, Vector3 origin, float strength)
    {
        if (strength <= 0f)
        {
            return false;
        }

        var away = position - origin;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-12f)
        {
            // A blow from the unit's own centre has no direction to push in.
            return false;
        }

        Velocity += Vector3.Normalize(away) * strength;
        Active = true;
        return true;
    }

    /// <summary>How far the push moves the unit in a step of <paramref name="dt"/> seconds.</summary>
    public Vector3 Move(float dt) => new(Velocity.X * dt, 0f, Velocity.Z * dt);

    /// <summary>Lets the push die away by a step of <paramref name="dt"/> seconds; at rest it is over.</summary>
    public void Slow(float dt)
    {
        var v = Velocity;
        Velocity = new Vector3(MathUtil.MoveTowards(v.X, 0f, Decay * dt), 0f, MathUtil.MoveTowards(v.Z, 0f, Decay * dt));
        if (Velocity == Vector3.Zero)
        {
            Active = false;
        }
    }

    public void Clear()
    {
        Velocity = Vector3.Zero;
        Active = false;
    }
}
