/*
 * Builds the catalog through which the game's JSON content is read. Open teaches it five value
 * converters, then attaches a template reader built on that catalog to the world's templates, so
 * assets and object templates follow the same rules. Each converter takes a JSON element and a
 * context that knows its place in the data, and either returns a finished value or throws the
 * exception made by the context's Fail. Required, Text, Number and Named hold the checks behind
 * those converters.
 */
using System.Text.Json;
using Zorvat.Engine.Assets;
using Zorvat.Game.Audio;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>
/// Opens the game's content folder: data assets and object templates, with the engine's and the
/// game's own value types taught to the reader. Sprites and sounds are written as their names,
/// layer masks as lists of layers, materials and mixers inline.
/// </summary>
public static class GameContent
{
    public const string DatabasePath = "database";
    public const string SetupPath = "GameSetup";

    /// <summary>The content shipped beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    public static AssetCatalog Open(World world, string? root = null)
    {
        var catalog = new AssetCatalog(root ?? DefaultRoot, world.Templates);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // The "is var" pattern matches whatever Named returns and only binds it. The first use of
        // a name creates the sprite and looks up its picture; later uses get that same instance
        // with no new lookup, so without a SpritePictures system at the first read the texture
        // stays null.
        catalog.AddConverter((e, ctx) => Named(e, ctx, "a sprite") is var name && sprites.TryGetValue(name, out var sprite)
            ? sprite
            : sprites[name] = new Sprite(name) { Texture = world.GetSystem<SpritePictures>()?.Find(name) });
        catalog.AddConverter((e, ctx) => Named(e, ctx, "a sound") is var name && SoundBank.Get(name) is { } clip
            ? clip
            : throw ctx.Fail($"there is no sound '{name}' (there are {string.Join(", ", SoundBank.Names)}, each also as NAME/1 to NAME/{SoundVoice.Count})"));
        catalog.AddConverter(ReadLayerMask);
        catalog.AddConverter(ReadMaterial);
        catalog.AddConverter(ReadMixer);
        // Attached last, so the converters above are in place before this reader uses the catalog.
        new TemplateReader(catalog, new ComponentTypes(typeof(GameContent).Assembly)).AttachTo(world.Templates);
        return catalog;
    }

    private static string Named(JsonElement e, ReadContext ctx, string what) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name
            ? name
            : throw ctx.Fail($"{what} is written as its name");

    /// <summary>A list of layer numbers: [9, 12].</summary>
    private static LayerMask ReadLayerMask(JsonElement e, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Fail("a layer mask is written as a list of layers 0..31");
        }

        // An empty list leaves this value as it is and so gives a mask of no layers.
        var mask = new LayerMask(LayerMask.Nothing);
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The cast folds both bounds into one test: -1 becomes 4294967295, which is above 31
            // just as 32 is. A fraction such as 9.5 already fails TryGetInt32.
            if (!item.TryGetInt32(out var layer) || (uint)layer > 31)
            {
                throw ctx.AtIndex(i).Fail($"{item.GetRawText()} is not a layer 0..31");
            }

            mask = mask.With(layer);
            i++;
        }

        return mask;
    }

    /// <summary>{ "name": "Ragdoll", "friction": 0.8, "bounciness": 0 }.</summary>
    private static PhysicsMaterial ReadMaterial(JsonElement e, ReadContext ctx)
    {
        // The name comes first because the constructor takes it. Required also rejects anything
        // but an object, which EnumerateObject below depends on.
        var material = new PhysicsMaterial(Text(Required(e, "name", ctx), ctx.InField("name")));
        foreach (var property in e.EnumerateObject())
        {
            var field = ctx.InField(property.Name);
            switch (property.Name)
            {
                // Already read above; without this case the default branch would reject every
                // material, since each must have a name.
                case "name":
                    break;
                case "friction":
                    material.Friction = Number(property.Value, field, 0f, float.MaxValue);
                    break;
                case "bounciness":
                    material.Bounciness = Number(property.Value, field, 0f, 1f);
                    break;
                default:
                    throw field.Fail("a physics material has name, friction and bounciness");
            }
        }

        return material;
    }

    /// <summary>{ "name": "Main", "groups": [ { "name": "Music", "exposed": "Music" } ] }; groups sit under the master.</summary>
    private static AudioMixer ReadMixer(JsonElement e, ReadContext ctx)
    {
        var mixer = new AudioMixer(Text(Required(e, "name", ctx), ctx.InField("name")));
        // Unknown keys are refused, so a misspelt "group" is reported instead of giving a mixer
        // without groups.
        foreach (var property in e.EnumerateObject())
        {
            if (property.Name is not ("name" or "groups"))
            {
                throw ctx.InField(property.Name).Fail("a mixer has a name and groups");
            }
        }

        if (!e.TryGetProperty("groups", out var groups))
        {
            return mixer;
        }

        var groupsCtx = ctx.InField("groups");
        if (groups.ValueKind != JsonValueKind.Array)
        {
            throw groupsCtx.Fail("expected a list of groups");
        }

        var i = 0;
        foreach (var group in groups.EnumerateArray())
        {
            var groupCtx = groupsCtx.AtIndex(i++);
            var name = Text(Required(group, "name", groupCtx), groupCtx.InField("name"));
            // A missing "exposed" passes null to AddGroup, but one that is present must be
            // non-empty text, so a JSON null is rejected.
            var exposed = group.TryGetProperty("exposed", out var x) ? Text(x, groupCtx.InField("exposed")) : null;
            foreach (var property in group.EnumerateObject())
            {
                if (property.Name is not ("name" or "exposed"))
                {
                    throw groupCtx.InField(property.Name).Fail("a mixer group has a name and an exposed parameter");
                }
            }

            try
            {
                mixer.AddGroup(name, exposed);
            }
            catch (ArgumentException problem)
            {
                // Turns a refusal by the mixer into a read error that points at this group and
                // keeps the cause.
                throw groupCtx.Fail(problem.Message, problem);
            }
        }

        return mixer;
    }

    private static JsonElement Required(JsonElement e, string key, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Fail("expected an object");
        }

        return e.TryGetProperty(key, out var value) ? value : throw ctx.InField(key).Fail("is missing");
    }

    private static string Text(JsonElement e, ReadContext ctx) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } text ? text : throw ctx.Fail("expected a non-empty text");

    /// <summary>
    /// Compares as double before narrowing, both bounds included: a friction of 1e39 is refused
    /// because float.MaxValue is about 3.4e38, whereas casting first would turn it into infinity.
    /// </summary>
    private static float Number(JsonElement e, ReadContext ctx, float min, float max) =>
        e.ValueKind == JsonValueKind.Number && e.GetDouble() is var value && value >= min && value <= max
            ? (float)value
            : throw ctx.Fail($"expected a number from {min} to {max}, found {e.GetRawText()}");
}
