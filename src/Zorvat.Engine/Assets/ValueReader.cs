/*
 * Maps parsed JSON onto .NET types by reflection for asset data. Read is the hub: it settles null
 * and Nullable, then tries a registered converter, the caller's node callback and finally a switch
 * over the target type. Arrays, lists and records lead back into Read for each element or field,
 * so nesting follows the data. ReadRecord creates the object, Fill sets its members, and
 * validation runs last. The ReadContext passed down is narrowed by field or index at each step,
 * which is how an error gets its location. The converter table is the state kept here, so
 * converters must be added before the values that need them are read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Assets;

/// <summary>
/// Turns JSON values into typed values, strictly: a wrong type, an unknown field or an enumeration
/// value that does not exist is an error that names where it stands.
/// </summary>
internal sealed class ValueReader(AssetCatalog catalog)
{
    /// <summary>
    /// Shared by all reads and handed to Fill as its ignore set, so it must only be looked up in,
    /// never changed.
    /// </summary>
    private static readonly HashSet<string> TypeKey = ["type"];

    /// <summary>
    /// Keyed by exact type: a converter for a base class is not found for a derived one.
    /// </summary>
    private readonly Dictionary<Type, Func<JsonElement, ReadContext, object>> _converters = [];

    /// <summary>
    /// Adding a second converter for a type replaces the first. Register under the plain type, not
    /// its Nullable form, because Read unwraps Nullable before the lookup. A converter is never
    /// handed a JSON null, which Read settles earlier.
    /// </summary>
    public void AddConverter(Type type, Func<JsonElement, ReadContext, object> convert) => _converters[type] = convert;

    /// <summary>
    /// The optional nodeReference resolves objects written where a GameObject, Transform or
    /// Component is expected. It is passed on through arrays, lists and records, so references
    /// nested inside them resolve too.
    /// </summary>
    public object? Read(JsonElement e, Type type, ReadContext ctx, Func<JsonElement, Type, ReadContext, object?>? nodeReference = null)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Reference types and Nullable values take null; a plain struct or number field does
            // not, so null for an int fails while null for an int? is kept.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw ctx.Fail($"null is not a valid {Describe(type)}");
        }

        // From here int? is handled as int. A boxed int can be stored in an int? member, so the
        // result needs no wrapping.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Looked up before the built-in cases, so a converter can override any of them, even for
        // string or int.
        if (_converters.TryGetValue(type, out var convert))
        {
            return convert(e, ctx);
        }

        // Only the object form goes to the callback. A GameObject given as text falls through to
        // the switch and is read as a template path.
        if (nodeReference is not null && (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) && e.ValueKind == JsonValueKind.Object)
        {
            return nodeReference(e, type, ctx);
        }

        // The arms are tried from top to bottom and the order matters: enums, vectors, colours and
        // List<> would also satisfy the general record arm, so they must stay above it.
        // IReadOnlyList<> is served by a plain array, which implements it. For int, 3000000000
        // passes Whole, which works in long, and is then refused by the 32-bit check.
        return type switch
        {
            _ when type == typeof(string) => Expect(e, JsonValueKind.String, type, ctx).GetString(),
            _ when type == typeof(bool) => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Wrong(e, type, ctx),
            _ when type == typeof(int) => Whole(e, ctx, type, long.MinValue) is var i && i is >= int.MinValue and <= int.MaxValue ? (int)i : throw ctx.Fail($"{e} is out of range for a 32-bit whole number"),
            _ when type == typeof(uint) => Whole(e, ctx, type, 0) is var u && u <= uint.MaxValue ? (uint)u : throw ctx.Fail($"{e} is out of range"),
            _ when type == typeof(long) => Whole(e, ctx, type, long.MinValue),
            _ when type == typeof(float) => Finite((float)Expect(e, JsonValueKind.Number, type, ctx).GetDouble(), e, ctx),
            _ when type == typeof(double) => Expect(e, JsonValueKind.Number, type, ctx).GetDouble() is var d && double.IsFinite(d) ? d : throw ctx.Fail($"{e.GetRawText()} is too large for a number field"),
            _ when type.IsEnum => ReadEnum(e, type, ctx),
            _ when type == typeof(Vector2) => Floats(e, 2, ctx) is var v2 ? new Vector2(v2[0], v2[1]) : default,
            _ when type == typeof(Vector3) => Floats(e, 3, ctx) is var v3 ? new Vector3(v3[0], v3[1], v3[2]) : default,
            _ when type == typeof(Quaternion) => Rotation.Euler(Floats(e, 3, ctx) is var q ? new Vector3(q[0], q[1], q[2]) : default),
            _ when type == typeof(Color) => ReadColor(e, ctx),
            _ when type == typeof(Color32) => ReadColor32(e, ctx),
            _ when type.IsArray => ReadArray(e, type.GetElementType()!, ctx, nodeReference),
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => ReadList(e, type, ctx, nodeReference),
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) => ReadArray(e, type.GetGenericArguments()[0], ctx, nodeReference),
            _ when type == typeof(GameObject) => ReadTemplateReference(e, ctx),
            _ when type.IsDefined(typeof(AssetAttribute), false) => e.ValueKind == JsonValueKind.String
                ? catalog.Load(type, e.GetString()!, ctx)
                : ReadRecord(e, type, ctx.IntoRecord(), nodeReference),
            _ when !type.IsPrimitive && !type.IsAbstract && (type.IsClass || type.IsValueType) && !typeof(Component).IsAssignableFrom(type) =>
                ReadRecord(e, type, ctx.IntoRecord(), nodeReference),
            _ => throw ctx.Fail($"fields of type {type.Name} cannot be written in data files"),
        };
    }

    /// <summary>Reads a JSON object onto a new instance of <paramref name="type"/>, whose field initialisers give the defaults.</summary>
    public object ReadRecord(JsonElement e, Type type, ReadContext ctx, Func<JsonElement, Type, ReadContext, object?>? nodeReference = null)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Fail($"expected an object ({Describe(type)}), found {Kind(e)}");
        }

        ISet<string>? ignore = null;
        // Only an abstract declared type reads "type" as a selector. For a concrete type it is an
        // ordinary name and fails in Fill unless a member is called that.
        if (type.IsAbstract)
        {
            type = Concrete(e, type, ctx);
            ignore = TypeKey;
        }

        // Checked up front so that a missing parameterless constructor is reported as a content
        // error with a location, not as a reflection exception. Structs are exempt because
        // reflection lists no such constructor for them unless one is declared, yet they can still
        // be created.
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw ctx.Fail($"fields of type {type.Name} cannot be written in data files");
        }

        // A struct is boxed here. Fill works on that same box and it is what gets returned;
        // unboxing in between would put the values on a copy.
        var instance = Activator.CreateInstance(type, nonPublic: true)
            ?? throw ctx.Fail($"{type.Name} cannot be created");
        Fill(instance, e, ctx, AssetFields.Of(type), ignore, nodeReference);
        // Runs after every field in the object has been set, so a rule may compare several fields.
        // Nested records have already been validated by then, as each is finished inside Fill.
        if (instance is IValidatedAsset validated)
        {
            validated.Validate(ctx);
        }

        return instance;
    }

    /// <summary>An abstract asset is written with a "type" naming one of its concrete kinds from the same assembly.</summary>
    private static Type Concrete(JsonElement e, Type type, ReadContext ctx)
    {
        if (!e.TryGetProperty("type", out var name) || name.ValueKind != JsonValueKind.String)
        {
            throw ctx.Fail($"a {type.Name} needs a \"type\" naming its kind");
        }

        // Interfaces count as abstract and are left out. The list is kept whole because the error
        // message names all the choices.
        var kinds = type.Assembly.GetTypes().Where(t => !t.IsAbstract && type.IsAssignableFrom(t)).ToArray();
        // Matches the simple type name, case included, without a namespace.
        return kinds.FirstOrDefault(t => t.Name == name.GetString())
            ?? throw ctx.InField("type").Fail($"'{name.GetString()}' is not a kind of {type.Name} (one of {string.Join(", ", kinds.Select(t => t.Name).Order(StringComparer.Ordinal))})");
    }

    /// <summary>Sets every member named in the object; names in <paramref name="ignore"/> belong to the caller.</summary>
    public void Fill(object target, JsonElement e, ReadContext ctx, IReadOnlyDictionary<string, AssetMember> members, ISet<string>? ignore, Func<JsonElement, Type, ReadContext, object?>? nodeReference)
    {
        // Needs a JSON object, which ReadRecord has checked; other callers must do the same.
        // Members absent from the JSON are not touched and keep their defaults. A name that occurs
        // twice is applied twice, in document order.
        foreach (var property in e.EnumerateObject())
        {
            if (ignore?.Contains(property.Name) == true)
            {
                continue;
            }

            var fieldCtx = ctx.InField(property.Name);
            if (!members.TryGetValue(property.Name, out var member))
            {
                throw fieldCtx.Fail($"{target.GetType().Name} has no such field");
            }

            var value = Read(property.Value, member.Type, fieldCtx, nodeReference);
            // Must come before Set, so that an out-of-range value never reaches the target.
            CheckRange(member, value, fieldCtx);
            if (value is string path && member.Attributes.IsDefined(typeof(TemplatePathAttribute), false))
            {
                catalog.RequireTemplatePath(path, fieldCtx);
            }

            // A setter called by reflection has its own exception wrapped in
            // TargetInvocationException. Argument and invalid-operation errors, including
            // ArgumentOutOfRangeException, are the setter refusing the value, so they become
            // content errors at this field. Other exceptions pass through unchanged.
            try
            {
                member.Set(target, value);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException or InvalidOperationException)
            {
                throw fieldCtx.Fail(ex.InnerException.Message, ex.InnerException);
            }
        }
    }

    private static JsonElement Expect(JsonElement e, JsonValueKind kind, Type type, ReadContext ctx) =>
        e.ValueKind == kind ? e : throw Wrong(e, type, ctx);

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in a throw expression.
    /// </summary>
    private static ContentException Wrong(JsonElement e, Type type, ReadContext ctx) =>
        ctx.Fail($"expected {Describe(type)}, found {Kind(e)} {Shorten(e.GetRawText())}");

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(string) => "text",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(int) || type == typeof(long) || type == typeof(uint) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ => type.Name,
    };

    /// <summary>JSON numbers beyond a float's reach turn into infinity, which no field means.</summary>
    private static float Finite(float value, JsonElement e, ReadContext ctx) =>
        float.IsFinite(value) ? value : throw ctx.Fail($"{e.GetRawText()} is too large for a number field");

    /// <summary>
    /// Does nothing unless the member carries exactly one RangeAttribute. The accepted number types
    /// all widen to double for the comparison; any other value raises InvalidOperationException,
    /// not a content error.
    /// </summary>
    private static void CheckRange(AssetMember member, object? value, ReadContext ctx)
    {
        if (member.Attributes.GetCustomAttributes(typeof(RangeAttribute), false) is not [RangeAttribute range])
        {
            return;
        }

        var number = value switch
        {
            int i => i,
            long l => l,
            float f => f,
            double d => d,
            _ => throw new InvalidOperationException($"{member.Name} has a range but holds {member.Type.Name}, not a number"),
        };
        if (!range.Holds(number))
        {
            throw ctx.Fail($"{number.ToString(CultureInfo.InvariantCulture)} is outside {range.Min.ToString(CultureInfo.InvariantCulture)}..{range.Max.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>
    /// Reads through long so that each caller can apply its own upper limit. TryGetInt64 refuses
    /// fractions, so 1.5 fails, and so does 1.0. A min of 0 also changes the wording of the error;
    /// long.MinValue means no lower limit.
    /// </summary>
    private static long Whole(JsonElement e, ReadContext ctx, Type type, long min)
    {
        Expect(e, JsonValueKind.Number, type, ctx);
        if (!e.TryGetInt64(out var value) || value < min)
        {
            throw ctx.Fail($"expected a whole number{(min == 0 ? " of 0 or more" : string.Empty)}, found {e.GetRawText()}");
        }

        return value;
    }

    private static object ReadEnum(JsonElement e, Type type, ReadContext ctx)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (e.ValueKind == JsonValueKind.String)
        {
            // TryParse alone is too lenient: it also accepts digits such as "2" and lists such as
            // "A, B". The int check turns away digits even when that value exists, and IsDefined
            // turns away a combination that has no name of its own.
            return Enum.TryParse(type, e.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!) && !int.TryParse(e.GetString(), out _)
                ? parsed!
                : throw ctx.Fail($"'{e.GetString()}' is not a {type.Name} (one of {names})");
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var number))
        {
            var value = Enum.ToObject(type, number);
            // A number is accepted only if it equals a declared value, so combined flags without
            // their own name are refused.
            return Enum.IsDefined(type, value) ? value : throw ctx.Fail($"{number} is not a {type.Name} value (one of {names})");
        }

        throw ctx.Fail($"expected a {type.Name} (one of {names}), found {Kind(e)}");
    }

    private static float[] Floats(JsonElement e, int count, ReadContext ctx)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
        {
            throw ctx.Fail($"expected a list of {count} numbers, found {Kind(e)} {Shorten(e.GetRawText())}");
        }

        // Each element gets its own index in the context, so an oversized number is reported at
        // its position in the list.
        return e.EnumerateArray().Select((x, i) => Finite((float)x.GetDouble(), x, ctx.AtIndex(i))).ToArray();
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a list of 3 or 4 numbers 0..1.</summary>
    private static Color ReadColor(JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Hex(e, ctx).ToColor();
        }

        var count = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        // With any other count, or no list at all, this asks for 4 numbers, which cannot match, so
        // Floats raises the error. A list of 5 thus fails with "expected a list of 4 numbers".
        var f = Floats(e, count is 3 or 4 ? count : 4, ctx);
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a list of 3 or 4 whole numbers 0..255.</summary>
    private static Color32 ReadColor32(JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Hex(e, ctx);
        }

        var count = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (count is not (3 or 4) || e.EnumerateArray().Any(x => !x.TryGetInt32(out var b) || b is < 0 or > 255))
        {
            throw ctx.Fail($"expected #RRGGBB, #RRGGBBAA or a list of 3 or 4 whole numbers 0..255, found {Kind(e)} {Shorten(e.GetRawText())}");
        }

        // The range test above keeps every value within 0..255, so the cast loses nothing.
        var bytes = e.EnumerateArray().Select(x => (byte)x.GetInt32()).ToArray();
        return new Color32(bytes[0], bytes[1], bytes[2], count == 4 ? bytes[3] : (byte)255);
    }

    private static Color32 Hex(JsonElement e, ReadContext ctx)
    {
        // The hash is optional: "FF8000" and "#FF8000" give the same colour.
        var hex = e.GetString()!.TrimStart('#');
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
        {
            throw ctx.Fail($"'{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }

        if (hex.Length == 6)
        {
            // Moves the six digits up and adds an opaque alpha, so both forms share the unpacking
            // below. "#FF8000" becomes 0xFF8000FF, which gives 255, 128, 0 and alpha 255.
            rgba = (rgba << 8) | 0xFF;
        }

        return new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }

    private Array ReadArray(JsonElement e, Type element, ReadContext ctx, Func<JsonElement, Type, ReadContext, object?>? nodeReference)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Fail($"expected a list, found {Kind(e)}");
        }

        // Created with the runtime element type, so the result can be assigned to a typed array
        // field. An empty JSON list gives an empty array, not null.
        var array = Array.CreateInstance(element, e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(Read(item, element, ctx.AtIndex(i), nodeReference), i);
            i++;
        }

        return array;
    }

    private IList ReadList(JsonElement e, Type listType, ReadContext ctx, Func<JsonElement, Type, ReadContext, object?>? nodeReference)
    {
        var items = ReadArray(e, listType.GetGenericArguments()[0], ctx, nodeReference);
        // The argument is the capacity, not an element: the list starts empty and is filled below.
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    private GameObject ReadTemplateReference(JsonElement e, ReadContext ctx)
    {
        var path = Expect(e, JsonValueKind.String, typeof(GameObject), ctx).GetString()!;
        return catalog.RequireTemplate(path, ctx);
    }
}
