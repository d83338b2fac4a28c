/*
 * Decodes one binary message from a borrowed span, front to back. The typed reads go through Take,
 * directly or by way of other reads, and Take alone checks the bounds and advances the position.
 * Text and byte blocks are preceded by a variable-length count, while tagged values and tables are
 * handed to ValueCodec with this reader by reference. Fields must be read in the order they were
 * written, and End then confirms that nothing is left over.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Zorvat.Rooms.Wire;

/// <summary>Reads one message; any read past its end or any count beyond what remains throws <see cref="WireFormatException"/>.</summary>
public ref struct WireReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _position;

    public readonly int Remaining => _data.Length - _position;

    public readonly bool AtEnd => _position == _data.Length;

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new WireFormatException($"bool byte {b}"),
    };

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// Each byte carries seven bits, lowest group first, and a set top bit means another byte
    /// follows. For example 0xAC 0x02 gives 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public int Count()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value <= int.MaxValue ? (int)value : throw new WireFormatException("count out of range");
            }
        }

        throw new WireFormatException("count longer than 5 bytes");
    }

    /// <summary>A count of items each at least <paramref name="minItemBytes"/> long, checked against what remains.</summary>
    public int Count(int minItemBytes)
    {
        var count = Count();
        // The product is taken in long because a large count times the item size could wrap in int
        // and pass the check. A caller can therefore size a collection by the result without a
        // short message claiming billions of items.
        return (long)count * minItemBytes <= Remaining ? count : throw new WireFormatException($"count {count} exceeds the message");
    }

    public string String()
    {
        try
        {
            return Utf8.GetString(Take(Count(1)));
        }
        catch (DecoderFallbackException)
        {
            throw new WireFormatException("text is not UTF-8");
        }
    }

    /// <summary>
    /// The span points into the message itself, so it is valid only as long as the caller's data
    /// and shows later changes to it.
    /// </summary>
    public ReadOnlySpan<byte> Bytes() => Take(Count(1));

    public ReadOnlySpan<byte> Rest() => Take(Remaining);

    public Vector3 Vector() => new(Float(), Float(), Float());

    public Quaternion Quaternion() => new(Float(), Float(), Float(), Float());

    public object? Value() => ValueCodec.Read(ref this, 0);

    public Dictionary<string, object?> Table() => ValueCodec.ReadTable(ref this, 0);

    public void End()
    {
        if (!AtEnd)
        {
            throw new WireFormatException($"{Remaining} bytes past the message's end");
        }
    }

    private ReadOnlySpan<byte> Take(int size)
    {
        if (size > Remaining)
        {
            throw new WireFormatException("message truncated");
        }

        var span = _data.Slice(_position, size);
        _position += size;
        return span;
    }

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters, which String relies on to report them.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, true);
}
