/*
 * Converts values of a fixed set of types to JSON nodes and back for the stores. The Codecs table
 * holds, for each type, the name written in the file and the two conversion functions; NameOf,
 * Encode and Decode look it up by the static type T. Callers store the name beside the encoded
 * node and compare it before decoding. Malformed data comes out of Decode as a FormatException,
 * which callers turn into a fallback or an error of their own.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Storage;

/// <summary>How each storable value type is named and written as JSON. Floats keep every bit.</summary>
internal static class EntryCodec
{
    /// <summary>
    /// The names are part of the file format: the stores compare them with the name found in the
    /// file, so changing one makes existing entries of that type fail the comparison. Arrays and
    /// lists are copied both ways, so later changes to the caller's collection do not reach the
    /// stored node.
    /// </summary>
    private static readonly Dictionary<Type, (string Name, Func<object, JsonNode> Encode, Func<JsonNode, object> Decode)> Codecs = new()
    {
        [typeof(bool)] = ("bool", v => JsonValue.Create((bool)v), n => n.GetValue<bool>()),
        [typeof(int)] = ("int32", v => JsonValue.Create((int)v), n => n.GetValue<int>()),
        [typeof(uint)] = ("uint32", v => JsonValue.Create((uint)v), n => n.GetValue<uint>()),
        [typeof(long)] = ("int64", v => JsonValue.Create((long)v), n => n.GetValue<long>()),
        [typeof(float)] = ("float", v => EncodeFloat((float)v), n => DecodeFloat(n)),
        [typeof(double)] = ("double", v => EncodeDouble((double)v), n => DecodeDouble(n)),
        [typeof(string)] = ("string", v => JsonValue.Create((string)v)!, n => n.GetValue<string>()),
        [typeof(Color)] = ("color", v => EncodeFloats(Components((Color)v)), n => ToColor(DecodeFloats(n, 4))),
        [typeof(Vector3)] = ("vector3", v => EncodeFloats([((Vector3)v).X, ((Vector3)v).Y, ((Vector3)v).Z]), n => ToVector3(DecodeFloats(n, 3))),
        [typeof(bool[])] = ("bool[]", v => new JsonArray(((bool[])v).Select(b => (JsonNode)JsonValue.Create(b)).ToArray()), n => n.AsArray().Select(e => e!.GetValue<bool>()).ToArray()),
        [typeof(int[])] = ("int32[]", v => new JsonArray(((int[])v).Select(i => (JsonNode)JsonValue.Create(i)).ToArray()), n => n.AsArray().Select(e => e!.GetValue<int>()).ToArray()),
        [typeof(float[])] = ("float[]", v => EncodeFloats((float[])v), n => DecodeFloats(n, -1)),
        [typeof(string[])] = ("string[]", v => new JsonArray(((string[])v).Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()), n => n.AsArray().Select(e => e!.GetValue<string>()).ToArray()),
        [typeof(List<int>)] = ("int32 list", v => new JsonArray(((List<int>)v).Select(i => (JsonNode)JsonValue.Create(i)).ToArray()), n => n.AsArray().Select(e => e!.GetValue<int>()).ToList()),
    };

    public static IEnumerable<Type> SupportedTypes => Codecs.Keys;

    public static string NameOf(Type type) =>
        Codecs.TryGetValue(type, out var codec)
            ? codec.Name
            : throw new NotSupportedException($"Values of type {type.Name} cannot be stored.");

    /// <summary>
    /// The lookup goes by T, not by the value's own type, so an int passed as object is refused.
    /// Null is refused too.
    /// </summary>
    public static JsonNode Encode<T>(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var (_, encode, _) = Codecs.TryGetValue(typeof(T), out var codec)
            ? codec
            : throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be stored.");
        return encode(value);
    }

    /// <summary>Reads a node written for <typeparamref name="T"/>; throws FormatException naming what is wrong.</summary>
    public static T Decode<T>(JsonNode node)
    {
        try
        {
            // A type without a codec throws KeyNotFoundException here, which the filter below lets
            // through; the stores call NameOf first, which rejects such a type earlier.
            return (T)Codecs[typeof(T)].Decode(node);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException or OverflowException)
        {
            throw new FormatException($"value '{Shorten(node.ToJsonString())}' is not a valid {NameOf(typeof(T))}", e);
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static float[] Components(Color c) => [c.R, c.G, c.B, c.A];

    private static Color ToColor(float[] f) => new(f[0], f[1], f[2], f[3]);

    private static Vector3 ToVector3(float[] f) => new(f[0], f[1], f[2]);

    /// <summary>
    /// JSON has no number for NaN or the infinities, so they are written as strings, in the
    /// invariant culture so that the text does not depend on the machine's language.
    /// </summary>
    private static JsonNode EncodeFloat(float f) =>
        float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));

    private static JsonNode EncodeDouble(double d) =>
        double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Any string is parsed as a number, so a quoted "1.5" is accepted as well as "NaN"; other text
    /// throws FormatException.
    /// </summary>
    private static float DecodeFloat(JsonNode node) =>
        node.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? float.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture)
            : node.GetValue<float>();

    private static double DecodeDouble(JsonNode node) =>
        node.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? double.Parse(node.GetValue<string>(), CultureInfo.InvariantCulture)
            : node.GetValue<double>();

    private static JsonArray EncodeFloats(float[] values) => new(values.Select(EncodeFloat).ToArray());

    private static float[] DecodeFloats(JsonNode node, int expectedLength)
    {
        var values = node.AsArray().Select(e => DecodeFloat(e!)).ToArray();
        // A negative length accepts any count. A vector3 stored as [1,2] fails because 2 is not 3;
        // Decode then reports the whole value and keeps this message in the inner exception.
        if (expectedLength >= 0 && values.Length != expectedLength)
        {
            throw new FormatException($"expected {expectedLength} numbers, found {values.Length}");
        }

        return values;
    }
}
