/*
 * Covers the game's data classes: upgrade sums, grid costs, the byte form of changed unit
 * properties, database loading and two small helpers. Most tests build objects in memory. Those
 * about loading use ContentFixture, which writes the given JSON into a temporary folder, opens a
 * catalog on it and deletes the folder afterwards.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Data;

public sealed class GameDataTests
{
    [Fact]
    public void RandomSceneNeverPicksABannedMapAndReachesAllOthers()
    {
        // If the eight allowed maps are equally likely, the chance of 2000 draws missing a given
        // one is (7/8)^2000, so a missing map means it cannot be picked.
        var seen = Enumerable.Range(0, 2000).Select(_ => MatchSetup.RandomScene()).ToHashSet();

        Assert.DoesNotContain("Beach", seen);
        // The set has no useful order, so it is sorted by enum value, and the expected names must
        // follow the order of sceneNames. A newly allowed scene has to be added here.
        Assert.Equal(["Desert", "Island", "River", "Snow", "Woods", "Volcano", "Town", "Space"], seen.OrderBy(s => Enum.Parse<LevelZorvatData.sceneNames>(s)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 10, 20)]
    [InlineData(3, 30, 60)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void UpgradeLevelsOutsideOneToThreeAreZero(int level, int percent, int gold)
    {
        // Each level has its own entry and nothing is summed: level 3 gives 30 percent and 60
        // gold, not 60 and 120. Levels 4 and -1 fall outside and give 0.
        var group = new UpgradeGroup { _level1 = 10, _gold1 = 20, _level2 = 20, _gold2 = 40, _level3 = 30, _gold3 = 60 };
        Assert.Equal((percent, gold), (group.Level(level), group.Gold(level)));
    }

    /// <summary>
    /// Rounding once at the end would give ceil(55 * 0.5) = 28 instead of 29. A count above three
    /// is capped here, so 5 gives the same bonus as 3, whereas Level(4) gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 55f, 29f)] // ceil(5.5) + ceil(5.5) + ceil(16.5)
    [InlineData(1, 55f, 6f)]
    [InlineData(0, 55f, 0f)]
    [InlineData(5, 55f, 29f)]
    public void UpgradeBonusRoundsEachLevelUpOnItsOwn(int bought, float baseValue, float bonus)
    {
        var health = new UpgradeGroup { _level1 = 10, _level2 = 10, _level3 = 30 };
        Assert.Equal(bonus, health.Bonus(bought, baseValue));
    }

    [Fact]
    public void ChangedPropertiesPayloadIsTwelveLittleEndianBytes()
    {
        var type = new GridSlot { damage = 10f, speed = 3.5f, lives = 100f, _name = "Knight", _cost = 7 };

        var bytes = GridSlot.SerializeChangingProperties(type);

        // The order is damage, speed, lives, four bytes each: 10 is 00002041, 3.5 is 00006040 and
        // 100 is 0000C842. A change of order or width breaks whoever reads the payload.
        Assert.Equal(Convert.FromHexString("00002041000060400000C842"), bytes);
        // The copy starts with another name and cost to show that reading the payload leaves both
        // alone.
        var copy = new GridSlot { _name = "Other", _cost = 3 };
        GridSlot.DeserializeChangedProperties(copy, bytes);
        Assert.Equal((10f, 3.5f, 100f, "Other", 3), (copy.damage, copy.speed, copy.lives, copy._name, copy._cost));
        // A null type serialises to no bytes, but reading refuses a payload of the wrong length,
        // such as 3 bytes.
        Assert.Empty(GridSlot.SerializeChangingProperties(null));
        Assert.Throws<ArgumentException>(() => GridSlot.DeserializeChangedProperties(copy, [1, 2, 3]));
    }

    [Fact]
    public void LevelCostCountsOccupiedPositionsOnly()
    {
        var cheap = new GridSlot { _cost = 10 };
        var dear = new GridSlot { _cost = 11 };
        var level = new LevelZorvatData { _gridFormation = new GridFormationData { _slots = [cheap, null, dear, null, cheap] } };

        // 10 + 11 + 10 = 31: null positions are free, and a type placed twice is paid for twice.
        Assert.Equal(31, level.GetTotalCost());
        Assert.Equal(3, new FormationData { _slots = [true, false, true, true] }.GetTotalUsedSlots());
        Assert.Equal(100, new FormationData()._slots.Length);
    }

    [Fact]
    public void ADatabaseFileLoadsWithItsUnitsNumberedByPosition()
    {
        // The files hold deliberate oddities: the knight claims _id 7, the archer writes its
        // upgrade as a number instead of a name, and the grid has a null position.
        using var content = new ContentFixture(
            ("Units/Knight.json", """{ "_name": "Knight", "_cost": 10, "_id": 7, "_upgrade": "Health", "_category": "Medieval", "_icon": "Icons/Knight" }"""),
            ("Units/Archer.json", """{ "_name": "Archer", "_cost": 12, "_upgrade": 1, "_icon": "Icons/Archer" }"""),
            ("Levels/Level1.json", """{ "_name": "First blood", "_scene": "Desert", "_goldReward": 100, "_playerCostLimit": 50, "_gridFormation": { "_team": "Enemy", "_slots": ["Units/Knight", null, "Units/Archer"] } }"""),
            ("database.json", """
                {
                  "_units": ["Units/Knight", "Units/Archer"], "_unlockedAtStart": 1,
                  "_levels": ["Levels/Level1"],
                  "_healthLevels": { "_level1": 10, "_gold1": 50, "_level2": 10, "_gold2": 75, "_level3": 30, "_gold3": 100 },
                  "_flags": ["Flags/Red", "Flags/Blue"], "_flagDesigns": [{}, { "_pattern": "Cross" }], "_defaultFlag": 1,
                  "_loadingImages": ["Loading/Desert"], "_loadingHints": ["Archers win from afar."]
                }
                """));

        var db = content.Catalog.Load<GameDatabase>("database");

        // The position in _units wins over the file, so the knight's 7 becomes 0.
        Assert.Equal([0, 1], db.Units.Select(u => u.Id));
        // Grid and unit list must share one object, so that a change to a unit type shows in both.
        Assert.Same(db.Units[0], db.Levels[0].GridFormation.Slots[0]);
        Assert.Equal(22, db.Levels[0].GetTotalCost());
        Assert.Same(db.Units[0].Icon, content.Catalog.Load<GridSlot>("Units/Knight").Icon);
        // _defaultFlag is a zero-based index, so 1 means the second flag.
        Assert.Equal("Flags/Blue", db.Flags[db.DefaultFlag].Name);
        // With a single hint in the file the answer is certain, however a hint is chosen.
        Assert.Equal("Archers win from afar.", db.GetLoadingHint());
        Assert.Same(db.HealthLevels, db.UpgradesOf(GridSlot.upgrade.Health));
    }

    /// <summary>
    /// Each row fills in the other required lists, so only the intended fault can be reported. A
    /// level written inline has no file of its own and is named by its place,
    /// 'database._levels[0]'.
    /// </summary>
    [Theory]
    [InlineData("""{ "_units": ["Units/Nobody"], "_loadingImages": ["a"], "_loadingHints": ["b"] }""", "database.json, entry 'database', field '_units[0]': there is no data file 'Units/Nobody.json'")]
    [InlineData("""{ "_units": [], "_unlockedAtStart": 2, "_loadingImages": ["a"], "_loadingHints": ["b"] }""", "field '_unlockedAtStart': 2 is not between 0 and the 0 unit types")]
    [InlineData("""{ "_loadingHints": ["b"] }""", "field '_loadingImages': at least one loading image is needed")]
    [InlineData("""{ "_levels": [{ "_scene": "Mars" }], "_loadingImages": ["a"], "_loadingHints": ["b"] }""", "entry 'database._levels[0]', field '_scene': 'Mars' is not a sceneNames")]
    public void ABrokenDatabaseNamesFileEntryAndField(string json, string expected)
    {
        using var content = new ContentFixture(("database.json", json));

        var error = Assert.Throws<ContentException>(() => content.Catalog.Load<GameDatabase>("database"));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void MultiKeyLookupsNeedBothKeys()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        // Reading map["a"] makes the inner map, so the second key can be set without adding the
        // first beforehand.
        map["a"][1] = "one";

        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a", 2));
        Assert.False(map.ContainsKey("b", 1));
        Assert.Empty(map["b"]); // reading an absent first key makes it
        Assert.True(map.ContainsKey("b"));
    }

    [Fact]
    public void SingletonFindsTheSceneOneOrMakesAHiddenOne()
    {
        // The world starts without a Special, so the first call has to make one, on an object
        // named after the type with an underscore in front. The second call must find that one
        // instead of making another.
        var world = new World();
        var made = Singleton<Special>.Instance(world);
        Assert.Equal("_Special", made.GameObject.Name);
        Assert.Same(made, Singleton<Special>.Instance(world));
    }

    private sealed class ContentFixture : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvat-content-" + Guid.NewGuid().ToString("N"));

        public ContentFixture(params (string Path, string Json)[] files)
        {
            foreach (var (path, json) in files)
            {
                var full = Path.Combine(_root, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, json);
            }

            // The catalog is opened once all files are in place, on a World of its own, so
            // fixtures share nothing.
            Catalog = GameContent.Open(new World(), _root);
        }

        public AssetCatalog Catalog { get; }

        public void Dispose() => Directory.Delete(_root, recursive: true);
    }
}
