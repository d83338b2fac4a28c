/*
 * Proves that faulty content is refused with a message precise enough to find the fault. Each test
 * makes its own ContentCopy, breaks one file in it and loads through the copy's catalog, which
 * must throw a ContentException. The order matters: the copy is opened first and broken
 * afterwards, so these tests rely on the catalog reading the files at load time.
 */
using System.Text.RegularExpressions;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Content;

/// <summary>The shipped content copied aside with one file broken: loading it names the file, the entry and the field.</summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// Each row gives the file, the text to find, its replacement and a part of the expected
    /// message. The field named is where the check fails, which need not be the one edited: cutting
    /// _duration to 0.5 is reported at _delay, because the delay must lie between 0 and the
    /// duration. Indices count from 0, so '_units[2]' is the third unit.
    /// </summary>
    [Theory]
    [InlineData("Units/Archer.json", "\"_upgrade\": \"Attack\"", "\"_upgrade\": \"Magic\"", "Units/Archer.json, entry 'Archer', field '_upgrade': 'Magic' is not a upgrade")]
    [InlineData("Units/Archer.json", "\"_category\": \"Medieval\"", "\"_category\": 9", "Units/Archer.json, entry 'Archer', field '_category': 9 is not a category value")]
    [InlineData("Units/Archer.json", "\"_cost\": 20", "\"_cost\": \"cheap\"", "Units/Archer.json, entry 'Archer', field '_cost': expected a whole number")]
    [InlineData("Units/Archer.json", "\"_cost\": 20", "\"_price\": 20", "Units/Archer.json, entry 'Archer', field '_price': GridSlot has no such field")]
    [InlineData("Units/Archer.json", "\"_unitPath\": \"Units/Archer\"", "\"_unitPath\": \"Units/Bowman\"", "Units/Archer.json, entry 'Archer', field '_unitPath': there is no object template 'Units/Bowman'")]
    [InlineData("Templates/Units/Archer.json", "\"Radius\": 0.35", "\"Radius\": \"wide\"", "Templates/Units/Archer.json, entry 'Archer (CapsuleCollider)', field 'Radius': expected a number")]
    [InlineData("Templates/Units/Archer.json", "\"_weaponType\": \"Bow\"", "\"_weaponType\": \"Bazooka\"", "Templates/Units/Archer.json, entry 'Archer (Character)', field '_weaponType': 'Bazooka' is not a weaponType")]
    [InlineData("Templates/Units/Toad.json", "\"type\": \"SwallowAbility\"", "\"type\": \"GulpAbility\"", "Templates/Units/Toad.json, entry 'Toad (Character)._ability', field 'type': 'GulpAbility' is not a kind of Ability (one of CloneAbility, FreezeAbility")]
    [InlineData("Templates/Units/Toad.json", "\"_duration\": 2.5", "\"_duration\": 0.5", "Templates/Units/Toad.json, entry 'Toad (Character)._ability', field '_delay': a swallow needs a duration above 0 and a delay from 0 to it")]
    [InlineData("Templates/Units/Slime.json", "\"_unit\": \"Units/Slimelet\"", "\"_unit\": null", "Templates/Units/Slime.json, entry 'Slime (Character)._ability', field '_unit': 2 clones need a unit type")]
    [InlineData("Levels/Level1.json", "\"_scene\": \"Desert\"", "\"_scene\": 12", "Levels/Level1.json, entry 'Level1', field '_scene': 12 is not a sceneNames value")]
    [InlineData("database.json", "\"Units/Archer\"", "\"Units/Bowman\"", "database.json, entry 'database', field '_units[2]': there is no data file 'Units/Bowman.json'")]
    [InlineData("GameSetup.json", "\"_allyTargetLayer\": [10]", "\"_allyTargetLayer\": [40]", "GameSetup.json, entry 'GameSetup', field '_allyTargetLayer[0]': 40 is not a layer 0..31")]
    [InlineData("GameSetup.json", "\"_hitmarkAudio\": \"Hitmark\"", "\"_hitmarkAudio\": \"Boom\"", "GameSetup.json, entry 'GameSetup', field '_hitmarkAudio': there is no sound 'Boom'")]
    [InlineData("GameSetup.json", "\"friction\": 0.8", "\"grip\": 0.8", "GameSetup.json, entry 'GameSetup', field '_ragdollMaterial.grip'")]
    [InlineData("AdSettings.json", "\"_gameId\": \"4718290\"", "\"_gameId\": \"47182\"", "AdSettings.json, entry 'AdSettings', field '_gameId': '47182' is not a 7-digit number")]
    [InlineData("AdSettings.json", "\"_fillRate\": 0.85", "\"_fillRate\": 1.5", "AdSettings.json, entry 'AdSettings._primary', field '_fillRate': fill rate 1.5 is not from 0 to 1")]
    public void ABrokenFileNamesItsFileEntryAndField(string file, string find, string replace, string expected)
    {
        using var content = new ContentCopy();
        content.Edit(file, find, replace);

        // A template is read when it is used; data files that name it only check that it is there.
        const string templates = "Templates/";
        // Templates are loaded directly, by their path without the "Templates/" prefix. Other
        // files are reached by loading the game setup, which leads on to the database, levels,
        // units and ad settings, so one call covers them all.
        var error = file.StartsWith(templates, StringComparison.Ordinal)
            ? Assert.Throws<ContentException>(() => content.Catalog.Templates!.Load(file[templates.Length..]))
            : Assert.Throws<ContentException>(() => content.Catalog.Load<GameSetup>(GameContent.SetupPath));

        // Only a part has to match, so a row may stop early, as the one listing the kinds of
        // Ability does.
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void AMissingFileIsNamedByTheEntryThatNeedsIt()
    {
        using var content = new ContentCopy();
        File.Delete(content.PathOf("Units/Archer.json"));

        var error = Assert.Throws<ContentException>(() => content.Catalog.Load<GameDatabase>(GameContent.DatabasePath));

        // The database lists the archer too, at '_units[2]', yet the level's slot is the one
        // named: loading stops at the first reference that fails, and the level is read before
        // that list entry.
        Assert.Contains("Levels/Level1.json, entry 'Level1._gridFormation', field '_slots[14]': there is no data file 'Units/Archer.json'", error.Message);
    }

    /// <summary>
    /// A throwaway copy of the content folder, so a test can damage files without touching the
    /// shipped ones. Its owner must dispose it to remove the folder.
    /// </summary>
    private sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// A new GUID for each copy keeps the test cases from sharing a folder.
        /// </summary>
        private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvat-content-" + Guid.NewGuid().ToString("N"));

        public ContentCopy()
        {
            foreach (var file in Directory.EnumerateFiles(GameContent.DefaultRoot, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(_root, Path.GetRelativePath(GameContent.DefaultRoot, file));
                // File.Copy does not create folders, so the target's must exist first; creating
                // one that is already there does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            Catalog = GameContent.Open(new World(), _root);
        }

        public AssetCatalog Catalog { get; }

        public string PathOf(string file) => Path.Combine(_root, file);

        public void Edit(string file, string find, string replace)
        {
            var text = File.ReadAllText(PathOf(file));
            // Fails the test when the shipped file no longer holds the text. Otherwise the
            // replacement would change nothing and the later failure would mislead.
            Assert.Contains(find, text);
            // Escape makes the search text literal, and the count of 1 changes only the first
            // match, so the file has a single fault. The replacement still follows regex rules,
            // where a dollar sign has a special meaning.
            File.WriteAllText(PathOf(file), new Regex(Regex.Escape(find)).Replace(text, replace, 1));
        }

        /// <summary>
        /// Runs through the tests' using declarations, so the folder is removed even when an
        /// assertion fails.
        /// </summary>
        public void Dispose() => Directory.Delete(_root, recursive: true);
    }
}
