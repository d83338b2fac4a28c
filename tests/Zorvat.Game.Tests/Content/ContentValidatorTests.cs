/*
 * Checks ContentValidator by breaking a temporary copy of the game's content and reading the
 * checks it returns. A typical test makes a SmallContent, edits one piece of text in one file,
 * validates the folder and compares the failed checks with an expected message. Other tests
 * validate the intact copy first and use its list of kinds and subjects as the baseline, so a
 * check that silently disappears is noticed. A check can pass, fail or be skipped, and a skipped
 * one names in Needs the file it was waiting for. The last test takes the same kind of damage to
 * HeadlessBattle instead.
 */
using Zorvat.Engine.Assets;
using Zorvat.Game.Content;
using Zorvat.Game.Headless;

namespace Zorvat.Game.Tests.Content;

/// <summary>A small copy of the shipped content passes; broken in one place, the check names the file, the entry and the field.</summary>
public sealed class ContentValidatorTests
{
    [Fact]
    public void TheSmallCopyPassesWithALinePerFileUnitAndLevel()
    {
        using var content = new SmallContent("Levels/Level1");

        var checks = ContentValidator.Validate(content.Root);

        // The check's own line is the assertion message, so a failure here says which file, unit
        // or level went wrong.
        Assert.All(checks, c => Assert.True(c.Passed, c.ToLine()));
        Assert.Contains(checks, c => c is { Kind: "file", Subject: "Templates/Units/Archer.json" });
        // The names come in the order SmallContent writes them to _units, so this pins the order
        // of the unit checks as well as their number.
        Assert.Equal(["Peasant", "Swordsman", "Archer"], checks.Where(c => c.Kind == "unit").Select(c => c.Subject));
        Assert.Single(checks, c => c.Kind == "level");
    }

    /// <summary>
    /// Each row gives a file, the text to find, its replacement and the expected problem. The file
    /// named in the problem need not be the edited one: changing _shootRate to 2 in the archer's
    /// template is reported against Units/Archer.json, whose card still shows 1.4, and a duplicate
    /// unit name is reported against database.json.
    /// </summary>
    [Theory]
    [InlineData("Units/Archer.json", "\"_cost\": 20", "\"_cost\": \"cheap\"", "Units/Archer.json, entry 'Archer', field '_cost': expected a whole number")]
    [InlineData("Levels/Level1.json", "\"Units/Archer\"", "\"Units/Bowman\"", "Levels/Level1.json, entry 'Level1._gridFormation', field '_slots[14]': there is no data file 'Units/Bowman.json'")]
    [InlineData("Units/Archer.json", "\"_unitPath\": \"Units/Archer\"", "\"_unitPath\": \"Units/Bowman\"", "Units/Archer.json, entry 'Archer', field '_unitPath': there is no object template 'Units/Bowman'")]
    [InlineData("Levels/Level1.json", "\"_achievementId\": \"\"", "\"_achievementId\": \"achievement_nobody\"", "Levels/Level1.json, field '_achievementId': 'achievement_nobody' is no achievement")]
    [InlineData("Units/Archer.json", "\"areaDamage\": 0", "\"areaDamage\": 4", "Units/Archer.json, entry 'Archer', field 'areaDamage': the card shows 4 but the template does 0")]
    [InlineData("Templates/Units/Archer.json", "\"_shootRate\": 1.4", "\"_shootRate\": 2", "Units/Archer.json, entry 'Archer', field 'shootRate': the card shows 1.4 but the template does 2")]
    [InlineData("Levels/Level1.json", "\"_flag\": \"Flags/Sand\"", "\"_flag\": \"Flags/Moon\"", "Levels/Level1.json, field '_flag': 'Flags/Moon' is not one of the database's flags")]
    [InlineData("Units/Swordsman.json", "\"_name\": \"Swordsman\"", "\"_name\": \"Archer\"", "database.json, entry 'database', field '_units[2]': a second unit type named 'Archer' (the first is _units[1])")]
    public void ABrokenFolderFailsNamingFileEntryAndField(string file, string find, string replace, string expected)
    {
        using var content = new SmallContent("Levels/Level1");
        // Edit asserts that the searched text is present and replaces its first occurrence, so a
        // row that no longer matches the shipped file fails here instead of validating unbroken
        // content.
        content.Edit(file, find, replace);

        var failed = ContentValidator.Validate(content.Root).Where(c => c.Failed).ToList();

        // One break may fail several checks, so it is enough that one of them contains the
        // expected text.
        Assert.Contains(failed, c => c.Problem!.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>Run-time state is no data: only the fields a data file may set are read, each within its range.</summary>
    [Theory]
    [InlineData("Templates/Units/Archer.json", "\"Speed\": 3.5", "\"_speed\": -5", "Templates/Units/Archer.json, entry 'Archer (NavAgent)', field '_speed': NavAgent has no such field")]
    [InlineData("Templates/Units/Archer.json", "\"Controller\": \"Animations/Humanoid\"", "\"Controller\": \"Animations/Humanoid\", \"_values\": [1, 2, 3]", "Templates/Units/Archer.json, entry 'Archer/Model (Animator)', field '_values': Animator has no such field")]
    [InlineData("Units/Archer.json", "\"_cost\": 20", "\"_cost\": -5", "Units/Archer.json, entry 'Archer', field '_cost': -5 is outside 0..100000")]
    [InlineData("Units/Archer.json", "\"_gold\": 250", "\"_gold\": -250", "Units/Archer.json, entry 'Archer', field '_gold': -250 is outside 0..1000000")]
    [InlineData("Units/Archer.json", "\"lives\": 50", "\"lives\": -50", "Units/Archer.json, entry 'Archer', field 'lives': -50 is outside 1..1000000")]
    [InlineData("Units/Archer.json", "\"_maxAllowed\": 100", "\"_maxAllowed\": -1", "Units/Archer.json, entry 'Archer', field '_maxAllowed': -1 is outside 0..10000")]
    [InlineData("Units/Archer.json", "\"speed\": 3.4", "\"speed\": 1e39", "Units/Archer.json, entry 'Archer', field 'speed': 1e39 is too large for a number field")]
    [InlineData("Levels/Level1.json", "\"_goldReward\": 120", "\"_goldReward\": -120", "Levels/Level1.json, entry 'Level1', field '_goldReward': -120 is outside 0..1000000")]
    [InlineData("Levels/Level1.json", "\"_goldReward\": 120", "\"_goldReward\": 2147483647", "Levels/Level1.json, entry 'Level1', field '_goldReward': 2147483647 is outside 0..1000000")]
    public void AFieldThatIsNoDataOrOutOfRangeIsRefusedByName(string file, string find, string replace, string expected)
    {
        using var content = new SmallContent("Levels/Level1");
        content.Edit(file, find, replace);

        var failed = ContentValidator.Validate(content.Root).Where(c => c.Failed).ToList();

        // Unlike the cross-reference cases above, a bad field must produce exactly one failure,
        // filed under the edited file itself. The other checks may be skipped but must not fail as
        // well.
        var only = Assert.Single(failed);
        Assert.Equal(file, only.Subject);
        // The problem may go on after the expected text, but it has to open with the file, entry
        // and field.
        Assert.StartsWith(expected, only.Problem);
    }

    [Fact]
    public void OneBrokenTemplateIsReportedOnceAndEveryCheckThatDoesNotNeedItStillRuns()
    {
        using var content = new SmallContent("Levels/Level1");
        // The baseline is taken before the edit, from the same folder, so that the two runs differ
        // by the edit alone.
        var intact = ContentValidator.Validate(content.Root);
        // Dropping the last letter makes a field name that the component does not have, which
        // breaks the template while leaving the JSON well formed.
        content.Edit("Templates/Units/Archer.json", "\"_shootRate\": 1.4", "\"_shootRat\": 1.4");

        var checks = ContentValidator.Validate(content.Root);

        // Kinds and subjects must match the baseline in number and order: a check that cannot run
        // has to stay in the list as skipped, not vanish from it.
        Assert.Equal(intact.Select(c => (c.Kind, c.Subject)), checks.Select(c => (c.Kind, c.Subject)));
        var failed = Assert.Single(checks, c => c.Failed);
        Assert.Equal("Templates/Units/Archer.json", failed.Subject);
        Assert.Contains("field '_shootRat'", failed.Problem);

        // What needs the archer's template waits for it; the swordsman's duel and the level still ran.
        Assert.All(checks.Where(c => c.Skipped), c => Assert.Equal("Templates/Units/Archer.json", c.Needs));
        Assert.Contains(checks, c => c is { Kind: "unit", Subject: "Archer", Skipped: true });
        Assert.Contains(checks, c => c is { Kind: "unit", Subject: "Swordsman", Passed: true });
        Assert.Contains(checks, c => c is { Kind: "level", Passed: true });
        // The unit's data file passes although its template is broken, so the two files are judged
        // separately.
        Assert.Contains(checks, c => c is { Kind: "file", Subject: "Units/Archer.json", Passed: true });
    }

    [Fact]
    public void AFolderWithoutTheGamesFilesFails()
    {
        var empty = Directory.CreateTempSubdirectory("zorvat-empty-");
        try
        {
            var checks = ContentValidator.Validate(empty.FullName);

            // With an empty folder the two root files are the failures, in this order.
            Assert.Equal(["database.json", "GameSetup.json"], checks.Where(c => c.Failed).Select(c => c.Subject));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    /// <summary>The database needs every unit file: what needs the database is named as not checked, so the count stays whole.</summary>
    [Fact]
    public void AFileThatIsNotUtf8IsReportedAgainstItsName()
    {
        using var content = new SmallContent("Levels/Level1");
        var intact = ContentValidator.Validate(content.Root);
        var path = content.PathOf("Units/Archer.json");
        var bytes = File.ReadAllBytes(path).ToList();
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte, so the pair is
        // invalid wherever it stands. It goes in just before the first 'A' in the file.
        bytes.InsertRange(bytes.IndexOf((byte)'A'), [0xC3, 0x28]);
        File.WriteAllBytes(path, [.. bytes]);

        var checks = ContentValidator.Validate(content.Root);

        var failed = Assert.Single(checks, c => c.Failed);
        // The whole problem text is compared, so the file name must lead it and nothing may
        // follow.
        Assert.Equal(("Units/Archer.json", "Units/Archer.json: not UTF-8 text"), (failed.Subject, failed.Problem));
        Assert.Equal(intact.Select(c => (c.Kind, c.Subject)), checks.Select(c => (c.Kind, c.Subject)));
        // The unit and level checks all wait for the archer's file, even the swordsman's, because
        // the database cannot load without it. A broken template, by contrast, holds back less.
        Assert.All(checks.Where(c => c.Kind is "unit" or "level"), c => Assert.Equal("Units/Archer.json", c.Needs));
    }

    [Fact]
    public void ABattleFieldingABrokenTemplateFailsByItsFileInsteadOfGoingOnWithoutTheUnit()
    {
        using var content = new SmallContent("Levels/Level1");
        content.Edit("Templates/Units/Archer.json", "\"_shootRate\": 1.4", "\"_shootRat\": 1.4");

        // The exception must come out of Prepare, before a battle is run. The request fields one
        // archer against one swordsman, so the broken template belongs to a unit that is really
        // needed.
        var error = Assert.Throws<ContentException>(() => HeadlessBattle.Prepare(new BattleRequest
        {
            ContentRoot = content.Root,
            Scene = ContentValidator.DuelScene,
            Player = FormationFile.Of([(0, "Archer")]),
            Enemy = FormationFile.Of([(0, "Swordsman")]),
        }));

        Assert.Equal("Templates/Units/Archer.json", error.File);
    }
}
