/*
 * Builds a message in a growable array, in the layout WireReader reads back. Writes end in
 * Reserve, which makes room, hands out the next bytes and advances Length. The write methods
 * return the writer so that calls can be chained, and composite values are chains of simpler
 * writes or go through ValueCodec. Patch is the exception: it overwrites four bytes in place and
 * leaves Length alone.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Zorvat.Rooms.Wire;

/// <summary>Builds one message: little-endian numbers, length-prefixed text and bytes, tagged values.</summary>
public sealed class WireWriter
{
    private byte[] _buffer;

    public WireWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the current array, to be used before the next write: growing moves the message to
    /// another array, and writing after Clear overwrites the same bytes.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public byte[] ToArray() => Written.ToArray();

    public void Clear() => Length = 0;

    public WireWriter Byte(byte value)
    {
        Reserve(1)[0] = value;
        return this;
    }

    public WireWriter Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public WireWriter Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
        return this;
    }

    public WireWriter Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
        return this;
    }

    public WireWriter Double(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);
        return this;
    }

    /// <summary>An unsigned count in 7-bit groups, low group first.</summary>
    public WireWriter Count(int value)
    {
        // As unsigned, 300 is written as 0xAC 0x02: the low seven bits with the continuation bit
        // set, then 300 >> 7 = 2. A negative value would take five bytes and be refused by
        // WireReader.Count as out of range.
        var v = (uint)value;
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }

        return Byte((byte)v);
    }

    public WireWriter String(string value)
    {
        // The prefix counts encoded bytes, not characters, so it has to be measured before the
        // text is written.
        var size = Encoding.UTF8.GetByteCount(value);
        Count(size);
        Encoding.UTF8.GetBytes(value, Reserve(size));
        return this;
    }

    public WireWriter Bytes(ReadOnlySpan<byte> value)
    {
        Count(value.Length);
        value.CopyTo(Reserve(value.Length));
        return this;
    }

    /// <summary>
    /// No length is written, so the reading side must know the size or take the remainder with
    /// Rest.
    /// </summary>
    public WireWriter Raw(ReadOnlySpan<byte> value)
    {
        value.CopyTo(Reserve(value.Length));
        return this;
    }

    /// <summary>Overwrites an int written earlier at <paramref name="offset"/> (a count known only afterwards).</summary>
    public void Patch(int offset, int value) => BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(offset, 4), value);

    public WireWriter Vector(Vector3 value) => Float(value.X).Float(value.Y).Float(value.Z);

    public WireWriter Quaternion(Quaternion value) => Float(value.X).Float(value.Y).Float(value.Z).Float(value.W);

    public WireWriter Value(object? value)
    {
        ValueCodec.Write(this, value);
        return this;
    }

    public WireWriter Table(IReadOnlyDictionary<string, object?> table)
    {
        ValueCodec.WriteTable(this, table);
        return this;
    }

    private Span<byte> Reserve(int size)
    {
        if (Length + size > _buffer.Length)
        {
            // Doubling keeps repeated small writes cheap; the exact need wins when one write is
            // larger than that, or when the capacity was zero.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + size));
        }

        var span = _buffer.AsSpan(Length, size);
        Length += size;
        return span;
    }
}
