/*
 * Tests the values two machines exchange before a match, by encoding them as one player would and
 * decoding them as the opponent would, in one process. UpgradedUnitTypes carries raised stats,
 * FormationSetup the placed units as ids, and TeamColorText a colour. MatchDraws supplies the
 * numbers a match is set up with, a seed and a cost limit. Reading must survive bad input, so
 * several cases feed malformed content and expect a fallback, not an exception.
 */
using System.Buffers.Binary;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Data;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Setup;
using Zorvat.Game.Tests.Setup;

namespace Zorvat.Game.Tests.Multiplayer;

public sealed class MatchPayloadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-payload-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Gives each unit its array position as id, writing it into the objects passed in, since entry
    /// keys such as "GS0" and formation ids refer to types by that number. The levels are
    /// percentages of the base value, and those bought are added together: two attack levels give
    /// 10 + 10 = 20 percent.
    /// </summary>
    private static GameDatabase Database(params GridSlot[] units)
    {
        for (var i = 0; i < units.Length; i++)
        {
            units[i]._id = i;
        }

        return new GameDatabase
        {
            _units = units,
            _attackLevels = new UpgradeGroup { _level1 = 10, _level2 = 10, _level3 = 10 },
            _healthLevels = new UpgradeGroup { _level1 = 50, _level2 = 25 },
            _speedLevels = new UpgradeGroup { _level1 = 20 },
        };
    }

    [Fact]
    public void TwoAttackLevelsOnBase100GiveTheOpponentThe120TheOwnersGridGives()
    {
        // The same upgrade is worked out twice, by the owner's grid when it spawns the knight and
        // by the payload for the opponent. Both must reach 120, or the two machines would fight
        // with different damage.
        var rig = new BattleRig(bystanders: false);
        var type = rig.Type("Knight", lives: 40f, damage: 100f);
        type._upgrade = GridSlot.upgrade.Attack;
        var database = Database(type);
        rig.Manager._database = database;
        var save = GridRig.Save(rig.World, rig.Setup, _folder);
        save.Data.Upgrades = [2];
        GridRig.Formation(rig.World, BattleGrid.teamside.Player, [type]);
        GridRig.Formation(rig.World, BattleGrid.teamside.Enemy, []);
        rig.PlayerGrid._debugLevel = null;
        rig.EnemyGrid._debugLevel = null;
        rig.Frame();

        var entries = UpgradedUnitTypes.Entries(database, owned: [true], upgrades: [2]);
        var bytes = Assert.IsType<byte[]>(entries["GS0"]);
        var opponent = UpgradedUnitTypes.OpponentTypes(database, entries)[0];

        // Compounding the two levels would make it 121 on the opponent's machine.
        Assert.Equal(120f, rig.Manager.Allies.Single().damage);
        // Damage is the first four bytes of the entry, a little-endian float.
        Assert.Equal(120f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(0)));
        Assert.Equal((120f, 40f), (opponent.damage, opponent.lives));
        // The opponent's types are copies; writing the raised damage into the database would
        // change the player's own knights as well.
        Assert.Equal(100f, database.Units[0].damage);
    }

    [Fact]
    public void OnlyOwnedTypesWithBoughtLevelsAreSentEachWithItsOwnStat()
    {
        // A gains 50 + 25 percent of 100 lives and ends at 175. C gains 20 percent of speed 3,
        // which is 3.6 and arrives as the whole number 4. D has levels but no stat to raise, so it
        // is sent with its base values. B and E get no entry and also keep theirs.
        var database = Database(
            new GridSlot { _name = "A", damage = 10f, speed = 3f, lives = 100f, _upgrade = GridSlot.upgrade.Health },
            new GridSlot { _name = "B", damage = 10f, speed = 3f, lives = 100f, _upgrade = GridSlot.upgrade.Attack },
            new GridSlot { _name = "C", damage = 10f, speed = 3f, lives = 100f, _upgrade = GridSlot.upgrade.Speed },
            new GridSlot { _name = "D", damage = 10f, speed = 3f, lives = 100f, _upgrade = GridSlot.upgrade.None },
            new GridSlot { _name = "E", damage = 10f, speed = 3f, lives = 100f, _upgrade = GridSlot.upgrade.Attack });

        // E is upgraded but not owned; B is owned without levels.
        var entries = UpgradedUnitTypes.Entries(database, owned: [true, true, true, true, false], upgrades: [2, 0, 1, 3, 3]);

        Assert.Equal(["GS0", "GS2", "GS3"], entries.Keys.Order());
        var types = UpgradedUnitTypes.OpponentTypes(database, entries);
        Assert.Equal(
            [(10f, 3f, 175f), (10f, 3f, 100f), (10f, 4f, 100f), (10f, 3f, 100f), (10f, 3f, 100f)],
            types.Select(t => (t.damage, t.speed, t.lives)));
        // Copies keep their ids, on which decoding a formation depends.
        Assert.Equal([0, 1, 2, 3, 4], types.Select(t => t.Id));
    }

    [Fact]
    public void AMalformedUpgradeEntryLeavesTheBaseType()
    {
        var database = Database(new GridSlot { damage = 10f, lives = 50f, speed = 2f });
        // Eleven bytes cannot hold three four-byte floats. The entry is ignored as a whole, and no
        // stat is taken from the bytes that are there.
        var types = UpgradedUnitTypes.OpponentTypes(database, new Dictionary<string, object?> { ["GS0"] = new byte[11] });
        Assert.Equal((10f, 2f, 50f), (types[0].damage, types[0].speed, types[0].lives));
    }

    [Fact]
    public void SetupCarriesIdsAndEmptySlotsAndTheReaderSkipsUnknownOnes()
    {
        var database = Database(new GridSlot { _name = "A" }, new GridSlot { _name = "B" });
        var ids = FormationSetup.Encode([database.Units[1], null, database.Units[0], null]);
        // An empty slot is sent as -1, also at the end, so that each unit keeps its position.
        Assert.Equal([1, -1, 0, -1], ids);
        Assert.Equal([-1, -1], FormationSetup.Encode([null, null]));

        var copies = UpgradedUnitTypes.OpponentTypes(database, new Dictionary<string, object?>());
        var slots = new GridSlot?[5];
        // Neither 7 nor -5 is a known id, so their slots stay empty, and the sixth id is dropped
        // because there are just five slots.
        FormationSetup.Decode([1, -1, 0, 7, -5, 0], copies, slots);
        Assert.Equal(["B", null, "A", null, null], slots.Select(s => s?.Name));
        // The slot holds the very object from the list of copies, which is how placed units come
        // to have the opponent's upgrades.
        Assert.Same(copies[1], slots[0]);
    }

    /// <summary>
    /// The text needs exactly three parts with a point as decimal sign, whatever the machine's
    /// language. NaN is refused although it parses as a float.
    /// </summary>
    [Theory]
    [InlineData("0.5,0.25,1", true)]
    [InlineData("1,0,0", true)]
    [InlineData("0.5,0.25", false)]
    [InlineData("0.5,0.25,1,1", false)]
    [InlineData("0,5;0,25;1", false)]
    [InlineData("a,b,c", false)]
    [InlineData("NaN,0,0", false)]
    [InlineData("", false)]
    public void ColourTextIsAcceptedOnlyAsThreeNumbers(string text, bool accepted)
    {
        var colour = TeamColorText.Decode(text);
        Assert.Equal(accepted, colour is not null);
        if (colour is { } c)
        {
            // The text has no alpha, so a decoded colour is fully opaque.
            Assert.Equal(1f, c.A);
            Assert.Equal(text, TeamColorText.Encode(c));
        }
    }

    [Fact]
    public void AColourThatIsNotTextGivesNone()
    {
        Assert.Null(TeamColorText.Decode(3));
        Assert.Null(TeamColorText.Decode(null));
        Assert.Equal("0.2,0.4,0.6", TeamColorText.Encode(new Color(0.2f, 0.4f, 0.6f, 0.3f)));
    }

    /// <summary>
    /// The mask keeps the result within 0 to 65535: 65536 wraps to 0, and -1, with every bit set,
    /// gives 65535, where a remainder would give -1.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(65535L, 65535)]
    [InlineData(65536L, 0)]
    [InlineData(638_000_000_123_456_789L, 638_000_000_123_456_789L & 0xFFFF)]
    [InlineData(-1L, 65535)]
    public void TheSeedIsTheClocksLow16Bits(long ticks, long seed) => Assert.Equal((int)seed, MatchDraws.Seed(ticks));

    [Fact]
    public void TheCostLimitIsAMultipleOfFiveWithinTheRanksRange()
    {
        var rank = new MultiplayerSettings.Rank { unitLimitMin = 100, unitLimitMax = 113 };
        var random = new Random(4);
        // The fixed random seed makes the 200 draws repeatable, and so many make each possible
        // limit turn up. 115, the multiple nearest to 113, must not appear, being above the
        // maximum.
        var limits = Enumerable.Range(0, 200).Select(_ => MatchDraws.CostLimit(rank, random)).ToHashSet();
        Assert.Equal([100, 105, 110], limits.Order());

        // Rounded to the nearest multiple, up or down.
        Assert.Equal(110, MatchDraws.CostLimit(new MultiplayerSettings.Rank { unitLimitMin = 112, unitLimitMax = 112 }, random));
        // With a range of one number the rounding still applies, even if the result leaves the
        // range: 102 gives 100, and 103 gives 105.
        Assert.Equal(100, MatchDraws.CostLimit(new MultiplayerSettings.Rank { unitLimitMin = 102, unitLimitMax = 102 }, random));
        Assert.Equal(105, MatchDraws.CostLimit(new MultiplayerSettings.Rank { unitLimitMin = 103, unitLimitMax = 103 }, random));
    }
}
