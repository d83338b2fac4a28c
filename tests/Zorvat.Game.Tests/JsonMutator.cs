/*
 * Turns a JSON text into damaged bytes, with every choice drawn from one seeded Random. Mutate
 * parses the text, lets MutateNode change the tree one to three times, writes it out, and
 * sometimes damages the written form as well. MutateNode finds its targets through Collect and
 * takes its new values from Odd. The result depends on the seed and on the earlier calls to the
 * same instance, so repeating a failure takes the same seed and the same sequence of calls.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Zorvat.Game.Tests;

/// <summary>Damages a JSON document the ways files get damaged or hand-edited: odd values, missing or extra keys, cut or garbled bytes.</summary>
public sealed class JsonMutator(int seed)
{
    /// <summary>
    /// Serve both as values and as the stems of added keys.
    /// </summary>
    private static readonly string[] Texts = ["", "x", "int32", "bool[]", "color", "string", "zorvat-save", "zorvat-preferences", "\u0000", "😀", new string('w', 3000), "-5", "1e39", "NaN"];

    private readonly Random _random = new(seed);

    public byte[] Mutate(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (System.Text.Json.JsonException)
        {
            // Text that does not parse is no error here: the null root holds no container, so the
            // first change replaces it with an odd value.
            root = null;
        }

        for (var n = _random.Next(1, 4); n > 0; n--)
        {
            // The root itself may be swapped for another value or null, so each round must go on
            // from what the last one returned.
            root = MutateNode(root);
        }

        var bytes = Encoding.UTF8.GetBytes(root?.ToJsonString() ?? "null");
        // Three draws in ten damage the written form; the other seven return the changed tree as
        // it was written.
        switch (_random.Next(10))
        {
            case 0:
                // The length runs from 0 to the full length, so the cut may leave nothing or take
                // nothing.
                return bytes[.._random.Next(bytes.Length + 1)];
            case 1:
                var flipped = (byte[])bytes.Clone();
                // Makes one to seven overwrites. A position can be drawn twice or be given its old
                // value, so fewer bytes may differ.
                for (var i = _random.Next(1, 8); i > 0 && flipped.Length > 0; i--)
                {
                    flipped[_random.Next(flipped.Length)] = (byte)_random.Next(256);
                }

                return flipped;
            case 2:
                // A key given twice, which a parser keeping the last or the first would read differently.
                var text = Encoding.UTF8.GetString(bytes);
                // Searching from index 1 passes over a root object's own brace: {"x":{"y":1}}
                // becomes {"x":{"a":1,"a":2,"y":1}}. With no later brace the bytes go out
                // unchanged.
                var brace = text.IndexOf('{', 1);
                return brace < 0 ? bytes : Encoding.UTF8.GetBytes(text[..(brace + 1)] + "\"a\":1,\"a\":2," + text[(brace + 1)..]);
            default:
                return bytes;
        }
    }

    private JsonNode? MutateNode(JsonNode? root)
    {
        var containers = new List<JsonNode>();
        Collect(root, containers);
        // A tree without objects or arrays has nothing to change inside, so it is replaced whole;
        // other trees meet the same fate one time in fifteen.
        if (containers.Count == 0 || _random.Next(15) == 0)
        {
            return Odd();
        }

        switch (containers[_random.Next(containers.Count)])
        {
            case JsonObject obj:
                var keys = obj.Select(p => p.Key).ToList();
                var pick = _random.Next(3);
                // A draw of 0 removes a key, 1 adds one and 2 replaces a value. An empty object
                // has nothing to remove or replace, so it gains a key whatever the draw.
                if (pick == 0 && keys.Count > 0)
                {
                    obj.Remove(keys[_random.Next(keys.Count)]);
                }
                else if (pick == 1 || keys.Count == 0)
                {
                    obj[Texts[_random.Next(Texts.Length)] + _random.Next(9)] = Odd();
                }
                else
                {
                    obj[keys[_random.Next(keys.Count)]] = Odd();
                }

                break;
            case JsonArray array:
                if (array.Count > 0 && _random.Next(2) == 0)
                {
                    array[_random.Next(array.Count)] = Odd();
                }
                else
                {
                    array.Add(Odd());
                }

                break;
        }

        return root;
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        // Plain values and nulls match no case, which ends the recursion; the list holds
        // containers only, each parent before its children.
        switch (node)
        {
            case JsonObject obj:
                into.Add(obj);
                foreach (var (_, child) in obj)
                {
                    Collect(child, into);
                }

                break;
            case JsonArray array:
                into.Add(array);
                foreach (var child in array)
                {
                    Collect(child, into);
                }

                break;
        }
    }

    /// <summary>
    /// Builds a new node on each call, because a JsonNode can have only one parent. Draws 9 and 10
    /// both fall to the last arm, which makes a text twice as likely as any other kind.
    /// </summary>
    private JsonNode? Odd() => _random.Next(11) switch
    {
        0 => null,
        1 => JsonValue.Create(_random.Next(2) == 0),
        2 => JsonValue.Create(-_random.Next(1, 1000)),
        3 => JsonValue.Create(long.MaxValue),
        4 => JsonValue.Create(1e39),
        5 => JsonValue.Create(_random.NextDouble() * 4 - 2),
        6 => new JsonArray(JsonValue.Create(1), JsonValue.Create("two"), null),
        7 => new JsonObject { ["type"] = Texts[_random.Next(Texts.Length)], ["value"] = JsonValue.Create(_random.Next(-9, 99)) },
        8 => new JsonArray(),
        _ => JsonValue.Create(Texts[_random.Next(Texts.Length)]),
    };
}
