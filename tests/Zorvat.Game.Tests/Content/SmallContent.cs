using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Content;

/// <summary>
/// The shipped content copied aside with a small database (three unit types and the levels named), so
/// the battles a check fights stay few; files may then be broken or added one at a time.
/// </summary>
public sealed class SmallContent : IDisposable
{
    public SmallContent(params string[] levels)
    {
        foreach (var file in Directory.EnumerateFiles(GameContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(GameContent.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var database = JsonNode.Parse(File.ReadAllText(PathOf("database.json")))!.AsObject();
        database["_units"] = new JsonArray("Units/Peasant", "Units/Swordsman", "Units/Archer");
        database["_levels"] = new JsonArray([.. levels.Select(l => JsonValue.Create(l))]);
        File.WriteAllText(PathOf("database.json"), database.ToJsonString());
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "zorvat-small-" + Guid.NewGuid().ToString("N"));

    public string PathOf(string file) => Path.Combine(Root, file);

    public void Edit(string file, string find, string replace)
    {
        var text = File.ReadAllText(PathOf(file));
        Assert.Contains(find, text);
        File.WriteAllText(PathOf(file), new Regex(Regex.Escape(find)).Replace(text, replace, 1));
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
