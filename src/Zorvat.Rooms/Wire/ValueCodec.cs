/*
 * Encodes a loosely typed value as a one-byte tag followed by its content, and decodes it by
 * switching on that tag. Write and Read call themselves for array items and pass tables to
 * WriteTable and ReadTable, which call back for each value. Nesting is counted while reading: the
 * depth travels through Read and ReadTable, and Deeper raises it.
 */
using System.Numerics;

namespace Zorvat.Rooms.Wire;

/// <summary>The tagged value encoding of properties, event contents and object data (see the README's table).</summary>
public static class ValueCodec
{
    /// <summary>
    /// These numbers go on the wire, so both ends must agree on them; a new tag needs a case in
    /// Write and in Read.
    /// </summary>
    public const byte Null = 0;
    public const byte Int = 1;
    public const byte Float = 2;
    public const byte Double = 3;
    public const byte Bool = 4;
    public const byte String = 5;
    public const byte Bytes = 6;
    public const byte Vector3 = 7;
    public const byte Quaternion = 8;
    public const byte IntArray = 9;
    public const byte Array = 10;
    public const byte Table = 11;

    /// <summary>Arrays and tables nest at most this deep.</summary>
    public const int MaxDepth = 8;

    public static void Write(WireWriter w, object? value)
    {
        switch (value)
        {
            case null: w.Byte(Null); break;
            case int i: w.Byte(Int).Int(i); break;
            case float f: w.Byte(Float).Float(f); break;
            case double d: w.Byte(Double).Double(d); break;
            case bool b: w.Byte(Bool).Bool(b); break;
            case string s: w.Byte(String).String(s); break;
            case byte[] bytes: w.Byte(Bytes).Bytes(bytes); break;
            // The type is written in full because the plain name means the tag constant inside
            // this class.
            case System.Numerics.Vector3 v: w.Byte(Vector3).Vector(v); break;
            case System.Numerics.Quaternion q: w.Byte(Quaternion).Quaternion(q); break;
            // One tag covers the whole array: three ints give a tag, a count and three untagged
            // ints.
            case int[] ints:
                w.Byte(IntArray).Count(ints.Length);
                foreach (var x in ints)
                {
                    w.Int(x);
                }

                break;
            // Array covariance brings a string[] here too; its items are tagged one by one, and
            // Read returns an object array.
            case object?[] items:
                w.Byte(Array).Count(items.Length);
                foreach (var x in items)
                {
                    Write(w, x);
                }

                break;
            // The value type must be exactly object, so a Dictionary<string, int> falls through to
            // the exception below.
            case IReadOnlyDictionary<string, object?> table: w.Byte(Table); WriteTable(w, table); break;
            default: throw new ArgumentException($"the room service cannot carry a {value.GetType().Name}");
        }
    }

    public static void WriteTable(WireWriter w, IReadOnlyDictionary<string, object?> table)
    {
        w.Count(table.Count);
        foreach (var (key, value) in table)
        {
            w.String(key);
            Write(w, value);
        }
    }

    /// <summary>
    /// The depth is that of the value being read; plain values ignore it, and arrays and tables
    /// hand a raised one to their contents.
    /// </summary>
    public static object? Read(ref WireReader r, int depth)
    {
        var tag = r.Byte();
        switch (tag)
        {
            case Null: return null;
            case Int: return r.Int();
            case Float: return r.Float();
            case Double: return r.Double();
            case Bool: return r.Bool();
            case String: return r.String();
            case Bytes: return r.Bytes().ToArray();
            case Vector3: return r.Vector();
            case Quaternion: return r.Quaternion();
            case IntArray:
                {
                    var ints = new int[r.Count(4)];
                    for (var i = 0; i < ints.Length; i++)
                    {
                        ints[i] = r.Int();
                    }

                    return ints;
                }

            case Array:
                {
                    var items = new object?[r.Count(1)];
                    for (var i = 0; i < items.Length; i++)
                    {
                        items[i] = Read(ref r, Deeper(depth));
                    }

                    return items;
                }

            // The level is raised here, before the count is read, so at depth 8 even an empty
            // table is refused, while an empty array passes because it raises the level per item.
            case Table: return ReadTable(ref r, Deeper(depth));
            default: throw new WireFormatException($"unknown value tag {tag}");
        }
    }

    public static Dictionary<string, object?> ReadTable(ref WireReader r, int depth)
    {
        var count = r.Count(2);
        var table = new Dictionary<string, object?>(count);
        for (var i = 0; i < count; i++)
        {
            var key = r.String();
            // The value is read before TryAdd runs; a repeated key then fails the whole read
            // instead of replacing the earlier value.
            if (!table.TryAdd(key, Read(ref r, depth)))
            {
                throw new WireFormatException($"key '{key}' twice in one table");
            }
        }

        return table;
    }

    /// <summary>Values as the service compares them for matchmaking: numbers, text, bytes and arrays by content.</summary>
    public static bool Same(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (byte[] x, byte[] y) => x.AsSpan().SequenceEqual(y),
        (int[] x, int[] y) => x.AsSpan().SequenceEqual(y),
        (object?[] x, object?[] y) => x.Length == y.Length && x.Zip(y).All(p => Same(p.First, p.Second)),
        _ => Equals(a, b),
    };

    /// <summary>
    /// Depth 7 becomes 8, and depth 8 throws, which bounds the recursion that nested input can
    /// cause.
    /// </summary>
    private static int Deeper(int depth) => depth < MaxDepth ? depth + 1 : throw new WireFormatException($"values nested deeper than {MaxDepth}");
}
