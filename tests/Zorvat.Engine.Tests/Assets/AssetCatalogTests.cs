/*
 * Reads small JSON data files into typed assets and checks both the values and the wording of the
 * errors. The nested types are the schema: JSON keys match their field names, and the [Asset]
 * types can be written inline or referenced by path. Fixture writes the files to a temporary
 * folder and builds a catalog over it, with one object template registered for path checks. Tests
 * then load a root asset by path without its extension, and the catalog follows references from
 * there. Broken input must surface as a ContentException that tells the file, entry and field.
 */
using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Tests.Assets;

public sealed class AssetCatalogTests
{
    /// <summary>
    /// Data may give a kind by name or by number, so both the names and the values matter: 0 reads
    /// as Melee, while 7 is refused because no member has it.
    /// </summary>
    public enum Kind
    {
        Melee = 0,
        Ranged = 1,
    }

    public sealed class Levels
    {
        public int _level1;
        public int _gold1;
    }

    [Asset]
    public sealed class UnitType
    {
        public string _name = "";
        public int _cost;
        /// <summary>
        /// Knight leaves this field out, so the loaded 100 shows that a missing key keeps the
        /// initial value.
        /// </summary>
        public int _maxAllowed = 100;
        public Kind _kind;
        public float speed;
        public bool _epic;
        public Color _tint = Color.White;
        public Color32 _skin;
        public Color32 _eyes;
        public Vector3 _offset;
        public List<int> _tags = [];
        public Levels _levels = new();

        /// <summary>
        /// The attribute makes the reader check the text against the registered templates, so an
        /// unknown path fails at load and not when the unit is first created.
        /// </summary>
        [TemplatePath]
        public string _unitPath = "";
    }

    [Asset]
    public sealed class Roster : IValidatedAsset
    {
        public UnitType[] _units = [];
        public UnitType? _favourite;

        /// <summary>
        /// Runs as part of loading, once the fields have been read. Fail builds the exception and
        /// the rule throws it; InField adds the field name to the place reported.
        /// </summary>
        public void Validate(ReadContext context)
        {
            if (_units.Length == 0)
            {
                throw context.InField("_units").Fail("a roster needs at least one unit");
            }
        }
    }

    /// <summary>
    /// Being abstract, a Perk needs a "type" in its JSON that names a concrete subclass. One
    /// expected error lists the subclasses by name, so adding another here affects that test.
    /// </summary>
    [Asset]
    public abstract class Perk
    {
        public float _power;
    }

    public sealed class HastePerk : Perk
    {
        public float _speed;
    }

    public sealed class WardPerk : Perk
    {
    }

    [Asset]
    public sealed class Loadout
    {
        public Perk[] _perks = [];
    }

    /// <summary>
    /// The caller must dispose the folder, and keep it until its loads are done since the catalog
    /// reads from it.
    /// </summary>
    private static (AssetCatalog Catalog, TempFolder Folder) Fixture(params (string Path, string Json)[] files)
    {
        var folder = new TempFolder();
        foreach (var (path, json) in files)
        {
            var full = folder.File(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }

        var world = new World();
        // Knight's _unitPath points at this template; without it that asset would not load.
        world.Templates.Create("Units/Knight");
        return (new AssetCatalog(folder.Path, world.Templates), folder);
    }

    /// <summary>
    /// The comment and the trailing comma are deliberate input: the reader has to accept both.
    /// </summary>
    private const string Knight = """
        {
          // designers may comment
          "_name": "Knight", "_cost": 12, "_kind": "Ranged", "speed": 3.5, "_epic": true,
          "_tint": "#FF800080", "_skin": "#10203040", "_eyes": [200, 100, 0], "_offset": [0, 1.5, -2], "_tags": [1, 2],
          "_levels": { "_level1": 10, "_gold1": 25 }, "_unitPath": "Units/Knight.json",
        }
        """;

    [Fact]
    public void ReadsEveryKindOfFieldAndSharesReferencedAssets()
    {
        var (catalog, folder) = Fixture(
            ("Units/Knight.json", Knight),
            ("roster.json", """{ "_units": ["Units/Knight", { "_name": "Inline", "_kind": 0 }], "_favourite": "Units/Knight" }"""));
        using var _ = folder;

        var roster = catalog.Load<Roster>("roster");
        var knight = roster._units[0];

        Assert.Equal(("Knight", 12, 100, Kind.Ranged, 3.5f, true), (knight._name, knight._cost, knight._maxAllowed, knight._kind, knight.speed, knight._epic));
        // The digits are read as red, green, blue, alpha: FF, 80, 00, 80 give 1, 128/255, 0 and
        // 128/255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), knight._tint);
        // A list of three numbers leaves alpha out, and it becomes 255.
        Assert.Equal((new Color32(0x10, 0x20, 0x30, 0x40), new Color32(200, 100, 0, 255)), (knight._skin, knight._eyes));
        Assert.Equal(new Vector3(0, 1.5f, -2), knight._offset);
        Assert.Equal([1, 2], knight._tags);
        Assert.Equal(25, knight._levels._gold1);
        // A path stands for one shared instance, whether it is met twice in a file or loaded
        // directly, with or without ".json".
        Assert.Same(knight, roster._favourite);
        Assert.Same(knight, catalog.Load<UnitType>("Units/Knight.json"));
        Assert.Equal("Inline", roster._units[1]._name);
    }

    /// <summary>
    /// Expected texts are fragments, so a row may start at the entry or field it is about. The
    /// entry is the file's base name, and a nested object adds its field, as in 'Bad._levels'.
    /// </summary>
    [Theory]
    [InlineData("""{ "_name": "X", "_cosst": 1 }""", "Units/Bad.json, entry 'Bad', field '_cosst': UnitType has no such field")]
    [InlineData("""{ "_cost": "ten" }""", "entry 'Bad', field '_cost': expected a whole number, found text \"ten\"")]
    [InlineData("""{ "_cost": 1.5 }""", "field '_cost': expected a whole number, found 1.5")]
    [InlineData("""{ "_kind": 7 }""", "field '_kind': 7 is not a Kind value (one of Melee, Ranged)")]
    [InlineData("""{ "_kind": "Flying" }""", "field '_kind': 'Flying' is not a Kind (one of Melee, Ranged)")]
    [InlineData("""{ "_offset": [1, 2] }""", "field '_offset': expected a list of 3 numbers")]
    [InlineData("""{ "_skin": [255, 0, 256] }""", "field '_skin': expected #RRGGBB, #RRGGBBAA or a list of 3 or 4 whole numbers 0..255, found a list [255, 0, 256]")]
    [InlineData("""{ "_skin": "#12345" }""", "field '_skin': '#12345' is not a colour (#RRGGBB or #RRGGBBAA)")]
    [InlineData("""{ "_levels": { "_level9": 1 } }""", "entry 'Bad._levels', field '_level9': Levels has no such field")]
    [InlineData("""{ "_unitPath": "Units/Nobody" }""", "field '_unitPath': there is no object template 'Units/Nobody'")]
    [InlineData("""{ "_name": "X", """, "Units/Bad.json: not valid JSON")]
    public void ABrokenFileNamesFileEntryAndField(string json, string expected)
    {
        var (catalog, folder) = Fixture(("Units/Bad.json", json));
        using var _ = folder;

        var error = Assert.Throws<ContentException>(() => catalog.Load<UnitType>("Units/Bad"));

        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// A path that leads nowhere is blamed on the field '_units[0]' of the roster, while a fault
    /// inside an inline unit makes 'roster._units[0]' the entry and names the unit's own field.
    /// </summary>
    [Theory]
    [InlineData("""{ "_units": ["Units/Ghost"] }""", "roster.json, entry 'roster', field '_units[0]': there is no data file 'Units/Ghost.json'")]
    [InlineData("""{ "_units": [] }""", "roster.json, entry 'roster', field '_units': a roster needs at least one unit")]
    [InlineData("""{ "_units": [{ "_cost": -1, "_name": 5 }] }""", "entry 'roster._units[0]', field '_name': expected text, found a number 5")]
    public void BrokenReferencesAndRulesAreReported(string json, string expected)
    {
        var (catalog, folder) = Fixture(("roster.json", json));
        using var _ = folder;

        var error = Assert.Throws<ContentException>(() => catalog.Load<Roster>("roster"));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void AnAbstractAssetIsReadAsTheKindItsTypeNamesInlineOrFromItsFile()
    {
        var (catalog, folder) = Fixture(
            ("Perks/Ward.json", """{ "type": "WardPerk", "_power": 2 }"""),
            ("loadout.json", """{ "_perks": [{ "type": "HastePerk", "_power": 1, "_speed": 4 }, "Perks/Ward"] }"""));
        using var _ = folder;

        var perks = catalog.Load<Loadout>("loadout")._perks;

        // IsType demands the exact class, so it proves that "type" chose the subclass. The second
        // perk takes its type from its own file.
        var haste = Assert.IsType<HastePerk>(perks[0]);
        Assert.Equal((1f, 4f), (haste._power, haste._speed));
        Assert.Equal(2f, Assert.IsType<WardPerk>(perks[1])._power);
    }

    /// <summary>
    /// Fields are checked against the chosen kind: _speed belongs to HastePerk, so a WardPerk
    /// refuses it.
    /// </summary>
    [Theory]
    [InlineData("""{ "_perks": [{ "_power": 1 }] }""", "entry 'loadout._perks[0]': a Perk needs a \"type\" naming its kind")]
    [InlineData("""{ "_perks": [{ "type": "LuckPerk" }] }""", "entry 'loadout._perks[0]', field 'type': 'LuckPerk' is not a kind of Perk (one of HastePerk, WardPerk)")]
    [InlineData("""{ "_perks": [{ "type": "WardPerk", "_speed": 1 }] }""", "entry 'loadout._perks[0]', field '_speed': WardPerk has no such field")]
    public void AnAbstractAssetWithoutAKnownKindIsReported(string json, string expected)
    {
        var (catalog, folder) = Fixture(("loadout.json", json));
        using var _ = folder;

        var error = Assert.Throws<ContentException>(() => catalog.Load<Loadout>("loadout"));

        Assert.Contains(expected, error.Message);
    }
}
