/*
 * Runs ContentValidator over a SmallContent copy holding three unit types and one level, first
 * untouched and then with one edit per row. Validate reports broken content as failed checks in
 * its result, so the tests filter that list by kind and outcome.
 */
using Zorvat.Game.Content;

namespace Zorvat.Game.Tests.Content;

/// <summary>A small copy of the shipped content passes; broken in one place, the check names the file, the entry and the field.</summary>
public sealed class ContentValidatorTests
{
    [Fact]
    public void TheSmallCopyPassesWithALinePerFileUnitAndLevel()
    {
        using var content = new SmallContent("Levels/Level1");

        var checks = ContentValidator.Validate(content.Root);

        Assert.All(checks, c => Assert.True(c.Passed, c.ToLine()));
        Assert.Contains(checks, c => c is { Kind: "file", Subject: "Templates/Units/Archer.json" });
        // The comparison is ordered: unit checks must follow the order of _units in the small
        // database.
        Assert.Equal(["Peasant", "Swordsman", "Archer"], checks.Where(c => c.Kind == "unit").Select(c => c.Subject));
        Assert.Single(checks, c => c.Kind == "level");
    }

    /// <summary>
    /// Some rows stop a file from loading, while others load but contradict another file. Raising
    /// the template's _shootRate from 1.4 to 2 is reported against Units/Archer.json, because the
    /// card there still shows 1.4.
    /// </summary>
    [Theory]
    [InlineData("Units/Archer.json", "\"_cost\": 20", "\"_cost\": \"cheap\"", "Units/Archer.json, entry 'Archer', field '_cost': expected a whole number")]
    [InlineData("Levels/Level1.json", "\"Units/Archer\"", "\"Units/Bowman\"", "Levels/Level1.json, entry 'Level1._gridFormation', field '_slots[14]': there is no data file 'Units/Bowman.json'")]
    [InlineData("Units/Archer.json", "\"_unitPath\": \"Units/Archer\"", "\"_unitPath\": \"Units/Bowman\"", "Units/Archer.json, entry 'Archer', field '_unitPath': there is no object template 'Units/Bowman'")]
    [InlineData("Levels/Level1.json", "\"_achievementId\": \"\"", "\"_achievementId\": \"achievement_nobody\"", "Levels/Level1.json, field '_achievementId': 'achievement_nobody' is no achievement")]
    [InlineData("Units/Archer.json", "\"areaDamage\": 0", "\"areaDamage\": 4", "Units/Archer.json, entry 'Archer', field 'areaDamage': the card shows 4 but the template does 0")]
    [InlineData("Templates/Units/Archer.json", "\"_shootRate\": 1.4", "\"_shootRate\": 2", "Units/Archer.json, entry 'Archer', field 'shootRate': the card shows 1.4 but the template does 2")]
    [InlineData("Levels/Level1.json", "\"_flag\": \"Flags/Sand\"", "\"_flag\": \"Flags/Moon\"", "Levels/Level1.json, field '_flag': 'Flags/Moon' is not one of the database's flags")]
    public void ABrokenFolderFailsNamingFileEntryAndField(string file, string find, string replace, string expected)
    {
        using var content = new SmallContent("Levels/Level1");
        content.Edit(file, find, replace);

        var failed = ContentValidator.Validate(content.Root).Where(c => !c.Passed).ToList();

        // One edit may fail several checks, so it is enough that one of them carries the expected
        // text. Problem is read only on failed checks, where it is taken to be set.
        Assert.Contains(failed, c => c.Problem!.Contains(expected, StringComparison.Ordinal));
    }
}
