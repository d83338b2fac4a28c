using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Zorvat.Game.Content;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Content;

/// <summary>
/// The shipped content copied aside with a small database (three unit types, one level) so the duels
/// stay few, then broken in one place: the check names the file, the entry and the field.
/// </summary>
public sealed class ContentValidatorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvat-validate-" + Guid.NewGuid().ToString("N"));

    public ContentValidatorTests()
    {
        foreach (var file in Directory.EnumerateFiles(GameContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(GameContent.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var databasePath = Path.Combine(_root, "database.json");
        var database = JsonNode.Parse(File.ReadAllText(databasePath))!.AsObject();
        database["_units"] = new JsonArray("Units/Peasant", "Units/Swordsman", "Units/Archer");
        database["_levels"] = new JsonArray("Levels/Level1");
        File.WriteAllText(databasePath, database.ToJsonString());
    }

    [Fact]
    public void TheSmallCopyPassesWithALinePerFileUnitAndLevel()
    {
        var checks = ContentValidator.Validate(_root);

        Assert.All(checks, c => Assert.True(c.Passed, c.ToLine()));
        Assert.Contains(checks, c => c is { Kind: "file", Subject: "Templates/Units/Archer.json" });
        Assert.Equal(["Peasant", "Swordsman", "Archer"], checks.Where(c => c.Kind == "unit").Select(c => c.Subject));
        Assert.Single(checks, c => c.Kind == "level");
    }

    [Theory]
    [InlineData("Units/Archer.json", "\"_cost\": 20", "\"_cost\": \"cheap\"", "Units/Archer.json, entry 'Archer', field '_cost': expected a whole number")]
    [InlineData("Levels/Level1.json", "\"Units/Archer\"", "\"Units/Bowman\"", "Levels/Level1.json, entry 'Level1._gridFormation', field '_slots[14]': there is no data file 'Units/Bowman.json'")]
    [InlineData("Units/Archer.json", "\"_unitPath\": \"Units/Archer\"", "\"_unitPath\": \"Units/Bowman\"", "Units/Archer.json, entry 'Archer', field '_unitPath': there is no object template 'Units/Bowman'")]
    [InlineData("Levels/Level1.json", "\"_achievementId\": \"\"", "\"_achievementId\": \"achievement_nobody\"", "Levels/Level1.json, field '_achievementId': 'achievement_nobody' is no achievement")]
    public void ABrokenFolderFailsNamingFileEntryAndField(string file, string find, string replace, string expected)
    {
        var path = Path.Combine(_root, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, new Regex(Regex.Escape(find)).Replace(text, replace, 1));

        var failed = ContentValidator.Validate(_root).Where(c => !c.Passed).ToList();

        Assert.NotEmpty(failed);
        Assert.Contains(failed, c => c.Problem!.Contains(expected, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
