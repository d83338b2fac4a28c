/*
 * Checks the wire format from both sides: values written by WireWriter must read back equal
 * through WireReader, and malformed bytes must raise WireFormatException rather than yield a
 * value. The round trip draws its cases from Values and compares with ValueCodec.Same; the refusal
 * tests cut, hand-write or over-nest the input.
 */
using System.Numerics;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Tests;

public class ValueCodecTests
{
    /// <summary>
    /// "Größe" is five characters but seven bytes in UTF-8, so a length counted in the wrong unit
    /// shows up here.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null, 7, -1.5f, Math.PI, true, "Größe", new byte[] { 1, 2, 255 }, new Vector3(1, -2, 3),
        new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), new[] { 3, -4, int.MaxValue },
        new object?[] { 1, 2.5, "x", new object?[] { false, null } },
        new Dictionary<string, object?> { ["rank"] = 3, ["Setup"] = new[] { 1, -1 } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_type_comes_back_as_it_was_sent(object? value)
    {
        var bytes = new WireWriter().Value(value).ToArray();
        var r = new WireReader(bytes);
        var back = r.Value();
        r.End();
        if (value is Dictionary<string, object?> table)
        {
            var got = Assert.IsType<Dictionary<string, object?>>(back);
            // Compares the keys in enumeration order, so a table must keep its order as well as
            // its content.
            Assert.Equal(table.Keys, got.Keys);
            Assert.All(table, p => Assert.True(ValueCodec.Same(p.Value, got[p.Key])));
        }
        else
        {
            Assert.True(ValueCodec.Same(value, back), $"{value} came back as {back}");
        }
    }

    [Fact]
    public void Every_truncation_of_a_message_is_refused_as_malformed()
    {
        var bytes = new WireWriter().Value(new object?[] { 1, "text", new Vector3(1, 2, 3), new[] { 5 }, new byte[] { 9 } }).ToArray();
        // Starts at the empty input and stops one byte short of the whole message, which would
        // decode.
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<WireFormatException>(() =>
            {
                var r = new WireReader(bytes.AsSpan(0, length));
                r.Value();
            });
        }
    }

    /// <summary>
    /// 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue; the table row holds the key
    /// "k" twice.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 99 })]
    [InlineData(new byte[] { ValueCodec.Array, 0xFF, 0xFF, 0xFF, 0xFF, 0x07 })]
    [InlineData(new byte[] { ValueCodec.Bool, 2 })]
    [InlineData(new byte[] { ValueCodec.String, 2, 0xC3, 0x28 })]
    [InlineData(new byte[] { ValueCodec.Table, 2, 1, (byte)'k', 0, 1, (byte)'k', 0 })]
    public void Unknown_tags_huge_counts_bad_text_and_repeated_keys_are_malformed(byte[] bytes) =>
        Assert.Throws<WireFormatException>(() =>
        {
            var r = new WireReader(bytes);
            r.Value();
        });

    [Fact]
    public void Nesting_beyond_the_limit_is_malformed()
    {
        object? value = 1;
        // Wraps the number in MaxDepth + 2 arrays. Writing them happens outside Assert.Throws, so
        // the refusal must come from the reader.
        for (var i = 0; i <= ValueCodec.MaxDepth + 1; i++)
        {
            value = new object?[] { value };
        }

        var bytes = new WireWriter().Value(value).ToArray();
        Assert.Throws<WireFormatException>(() =>
        {
            var r = new WireReader(bytes);
            r.Value();
        });
    }
}
