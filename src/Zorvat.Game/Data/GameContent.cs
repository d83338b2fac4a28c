using System.Text.Json;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>Opens the game's content folder: data assets and object templates, with the game's own value types taught to the reader.</summary>
public static class GameContent
{
    /// <summary>The content shipped beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    public static AssetCatalog Open(World world, string? root = null)
    {
        var catalog = new AssetCatalog(root ?? DefaultRoot, world.Templates);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        catalog.AddConverter((e, ctx) => e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name
            ? sprites.TryGetValue(name, out var sprite) ? sprite : sprites[name] = new Sprite(name)
            : throw ctx.Fail("a sprite is written as its name"));
        new TemplateReader(catalog, new ComponentTypes(typeof(GameContent).Assembly)).AttachTo(world.Templates);
        return catalog;
    }
}
