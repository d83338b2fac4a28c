/*
 * Folds values into one running 64-bit state; each overload ends in the ulong one, so the same
 * values added in another order generally give another result.
 */
using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>A 64-bit FNV-1a hash built up value by value, for telling apart what a frame draws.</summary>
internal struct Fingerprint
{
    private const ulong Prime = 1099511628211UL;

    public Fingerprint() => Value = 14695981039346656037UL;

    public ulong Value { get; private set; }

    public void Add(ulong value) => Value = (Value ^ value) * Prime;

    /// <summary>
    /// Hashes the exact bits, so 0f and -0f count as different.
    /// </summary>
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Mathematics.Color color)
    {
        Add(color.R);
        Add(color.G);
        Add(color.B);
        Add(color.A);
    }

    /// <summary>
    /// Leaves out the fourth column, so matrices that differ only there hash alike.
    /// </summary>
    public void Add(in Matrix4x4 m)
    {
        Add(new Vector3(m.M11, m.M12, m.M13));
        Add(new Vector3(m.M21, m.M22, m.M23));
        Add(new Vector3(m.M31, m.M32, m.M33));
        Add(new Vector3(m.M41, m.M42, m.M43));
    }
}
