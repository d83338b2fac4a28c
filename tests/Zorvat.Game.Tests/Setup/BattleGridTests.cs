/*
 * Checks how a battle grid turns the formation of its side into units, and how a formation behaves
 * on its own. Most tests build a BattleRig, give its grids spawn points and formations through
 * GridRig, run a frame and read the units from the rig's Manager. A grid uses a formation here
 * only after its _debugLevel is null: GridRig.Row does that, and tests that skip Row do it
 * themselves. The formation and any test settings must be in place before the first frame, since
 * that is when the grid reads them.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;
using Zorvat.Game.Tests.Multiplayer;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Setup;

public sealed class BattleGridTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-grid-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Five of the eight positions are occupied, so three clones make 15 units. A clone amount of 0
    /// still makes one unit for each occupied position, hence 5.
    /// </summary>
    [Theory]
    [InlineData(3, 15)]
    [InlineData(0, 5)]
    public void EachOccupiedPositionMakesCloneAmountUnitsInSpawnPointOrderAndEmptyOnesNone(int clones, int units)
    {
        var rig = new BattleRig(bystanders: false);
        rig.Setup._cloneAmount = clones;
        var type = rig.Type("Soldier");
        int[] occupied = [0, 2, 3, 5, 7];
        GridRig.Row(rig.PlayerGrid, 8);
        GridRig.Formation(rig.World, BattleGrid.teamside.Player, Enumerable.Range(0, 8).Select(i => occupied.Contains(i) ? type : null).ToArray());

        rig.Frame();

        var allies = rig.Manager.Allies;
        Assert.Equal(Enumerable.Range(0, units), allies.Select(u => u.netID));
        Assert.Equal(units, rig.PlayerGrid.netCounter);
        var perPoint = Math.Max(clones, 1);
        // Clones of one position get consecutive ids, so dividing the id by the clones per point
        // gives the place in the occupied list. With three clones, id 7 gives 7 / 3 = 2, and
        // occupied[2] is spawn point 3.
        Assert.All(allies, u => Assert.Equal(rig.PlayerGrid.SpawnPoints[occupied[u.netID / perPoint]].Position, u.Position));
        Assert.All(allies, u => Assert.Equal(("Knight", BattleRig.AllyLayer, rig.PlayerGrid), (u.Tag, u.GameObject.Layer, u.Grid)));
        Assert.False(rig.Manager.Paused);
    }

    [Fact]
    public void WithASpacingAPositionsClonesStandOnSpotsOfTheirOwnAroundIt()
    {
        const int Clones = 40;
        const float Spacing = 1.5f;
        var rig = new BattleRig(bystanders: false);
        rig.Setup._cloneAmount = Clones;
        rig.Setup._cloneSpacing = Spacing;
        var type = rig.Type("Soldier");
        GridRig.Row(rig.PlayerGrid, 1);
        GridRig.Formation(rig.World, BattleGrid.teamside.Player, [type]);

        rig.Frame();

        var centre = rig.PlayerGrid.SpawnPoints[0].Position;
        var spots = rig.Manager.Allies.Select(u => u.Position).ToArray();
        Assert.Equal(Clones, spots.Length);
        Assert.Equal(centre, spots[0]);
        // The bound is the radius of a disc whose area is one spacing squared for each clone: 1.5
        // * sqrt(40 / pi) is about 5.35. The extra 0.01 allows for rounding.
        Assert.All(spots, p => Assert.InRange(Vector3.Distance(p, centre), 0f, Spacing * MathF.Sqrt(Clones / MathF.PI) + 0.01f));
        // Skipping the first i + 1 spots compares each pair once and no spot with itself, which
        // would give a distance of 0. The smallest distance must stay above half the spacing,
        // 0.75.
        var nearest = spots.SelectMany((p, i) => spots.Skip(i + 1).Select(q => Vector3.Distance(p, q))).Min();
        Assert.True(nearest > Spacing / 2, $"two clones stand {nearest} m apart");
    }

    [Fact]
    public void BoughtLevelsRaiseThePlayersUnitsAndCampaignEnemiesKeepTheirTypesStats()
    {
        var rig = new BattleRig(bystanders: false);
        rig.Manager._database = new GameDatabase { _attackLevels = new UpgradeGroup { _level1 = 10, _level2 = 20, _level3 = 30 } };
        var save = GridRig.Save(rig.World, rig.Setup, _folder);
        // The type's _id of 1 picks the second entry, so two levels are bought. The first two
        // attack levels, 10 and 20 percent, count and the third does not.
        save.Data.Upgrades = [0, 2];
        var type = rig.Type("Spearman", lives: 40f, damage: 12f);
        type._id = 1;
        // The upgrade kind decides which stat grows: damage rises while lives stay at 40.
        type._upgrade = GridSlot.upgrade.Attack;
        GridRig.Formation(rig.World, BattleGrid.teamside.Player, [type]);
        GridRig.Formation(rig.World, BattleGrid.teamside.Enemy, [type]);
        rig.PlayerGrid._debugLevel = null;
        rig.EnemyGrid._debugLevel = null;

        rig.Frame();

        // 12 + ceil(1.2) + ceil(2.4): each level a share of the same base, rounded up on its own.
        Assert.Equal((17f, 40f), (rig.Manager.Allies.Single().damage, rig.Manager.Allies.Single().lives));
        // The enemy formation holds the very same type object, so this also shows that the upgrade
        // is applied to the unit and not written back into the shared type.
        Assert.Equal((12f, 40f), (rig.Manager.Enemies.Single().damage, rig.Manager.Enemies.Single().lives));
        Assert.Equal(("Enemy", BattleRig.EnemyLayer), (rig.Manager.Enemies.Single().Tag, rig.Manager.Enemies.Single().GameObject.Layer));
    }

    [Fact]
    public void AnEnemyFlagGivesTheSideItsAverageColourAndNoReadableFlagLeavesTheDefault()
    {
        // Green inside the sprite's rectangle, blue outside it: only the sprite's own pixels count.
        var rgba = new byte[4 * 2 * 4];
        for (var i = 0; i < 8; i++)
        {
            // The texture is 4 pixels wide and 2 high, so i % 4 is the column: columns 0 and 1 are
            // green, 2 and 3 are blue.
            var inside = i % 4 < 2;
            rgba[(i * 4) + 1] = inside ? (byte)255 : (byte)0;
            rgba[(i * 4) + 2] = inside ? (byte)0 : (byte)255;
            rgba[(i * 4) + 3] = 255;
        }

        // The rectangle has fractional edges on X. A pure green average means that no pixel of the
        // blue columns is read, however those edges are rounded.
        var green = new Sprite("Flags/Green") { Texture = new Texture(4, 2, rgba), Rect = new Vector4(0.9f, 0f, 1.5f, 2f) };
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Colour(green));
        Assert.Equal(Manager.DefaultEnemyColor, Colour(null));
        // A sprite that has no texture is treated like no flag at all, and setup still completes
        // because Colour checks that the battle is running.
        Assert.Equal(Manager.DefaultEnemyColor, Colour(new Sprite("Flags/Unread")));
    }

    [Fact]
    public void TheFirstUnitOfASideWithAFlagCarriesIt()
    {
        var rig = new BattleRig(bystanders: false);
        var flagTemplate = rig.World.Templates.Create("Flag", "Flag");
        // The grid reaches the flag through IBattleFlag, so the double on the template records
        // which sprite and which owner it was given.
        flagTemplate.AddComponent<FlagDouble>();
        rig.Manager._database = new GameDatabase { _battleFlagTemplate = flagTemplate };
        var type = rig.Type("Bannerman");
        GridRig.Row(rig.PlayerGrid, 2);
        GridRig.Formation(rig.World, BattleGrid.teamside.Player, [type, type], new Sprite("Flags/Lion"));

        rig.Frame();

        // Both units could carry the flag, but one instance exists and its owner is the unit with
        // id 0, the first one made.
        var flag = Assert.Single(rig.World.FindObjectsOfType<FlagDouble>());
        Assert.Equal(("Flags/Lion", 0), (flag.Flag!.Name, flag.Owner!.netID));
        Assert.True(rig.PlayerGrid.flagSpawned);
    }

    [Fact]
    public void WithNoFormationOfItsSideAGridLogsAndTheBattleNeverStarts()
    {
        var rig = new BattleRig(bystanders: false);
        rig.PlayerGrid._debugLevel = null;
        using var log = Log.Capture();

        // Three frames are run to show that the error is logged once and not again on each frame.
        rig.Frames(3);

        Assert.Equal(["No grid data!"], log.Errors);
        Assert.True(rig.Manager.Paused);
    }

    [Fact]
    public void WhenTheOpponentLeavesAfterThreeOfEightUnitsTheRestAreMadeHereAndSetupCompletesOnce()
    {
        MatchNetworkDouble? network = null;
        RoomServiceDouble? room = null;
        // The services callback runs while the rig is being built, so both doubles exist before
        // the battle's first frame and the two variables are set when the constructor returns.
        var rig = new BattleRig(new MatchSetup { Level = MatchSetup.OnlineLevel }, bystanders: false, services: w =>
        {
            network = new GameObject(w, "Network").AddComponent<MatchNetworkDouble>();
            room = new GameObject(w, "Room").AddComponent<RoomServiceDouble>();
        });
        var type = rig.Type("Raider", lives: 30f, damage: 7f);
        GridRig.Row(rig.EnemyGrid, 8);
        GridRig.Formation(rig.World, BattleGrid.teamside.Player, [type]);
        GridRig.Formation(rig.World, BattleGrid.teamside.Enemy, Enumerable.Repeat<GridSlot?>(type, 8).ToArray());
        rig.PlayerGrid._debugLevel = null;
        using var log = Log.Capture();
        rig.Frame();
        network!.BothAtGridSetup();

        // The player's own unit is made through the room service, so that the other machine gets
        // it too. The eight enemy units are only queued, to wait for the other machine.
        Assert.Equal([(type.UnitPath, rig.PlayerGrid.SpawnPoints[0].Position, (byte)0)], room!.Created);
        Assert.Equal(8, rig.EnemyGrid.gridSlotsToSetUp.Count);
        for (var i = 0; i < 3; i++)
        {
            // Stands in for a unit arriving from the other machine: it is made at the queued
            // position and then handed to the grid, which takes it as the next enemy.
            rig.EnemyGrid.RemoteUnitSetUp(Copy(rig, type, rig.EnemyGrid.spawnPositionsToSetUp[i]));
        }

        Assert.Equal(3, rig.Manager.Enemies.Count);
        // The count drops before the event is raised, so whatever reads it while handling the
        // departure sees a single player.
        network.PlayerCount = 1;
        room.OpponentColor = new Color(0f, 0.5f, 0f, 0.3f);
        room.OtherLeaves();
        // A second departure must change nothing: the unit count stays at eight and the completion
        // message is logged once.
        room.OtherLeaves();

        Assert.Equal(Enumerable.Range(0, 8), rig.Manager.Enemies.Select(u => u.netID));
        // The five units made here take the queued positions from index 3 on, so the three that
        // had already arrived are neither made again nor moved.
        Assert.Equal(rig.EnemyGrid.spawnPositionsToSetUp.Skip(3), rig.Manager.Enemies.Skip(3).Select(u => u.Transform.Position));
        Assert.All(rig.Manager.Enemies, u => Assert.Equal((7f, 30f), (u.damage, u.lives)));
        // The room still holds only the player's own unit: the replacements are made locally, as
        // nobody is left to share them with.
        Assert.Single(room.Created);
        Assert.Single(log.Texts, t => t == "Everything is setup");
        // The opponent's colour is taken over with its alpha raised from 0.3 to 1.
        Assert.Equal(new Color(0f, 0.5f, 0f, 1f), rig.Manager.EnemyColor);
        Assert.Contains("UNIT SET UP 3/8", log.Texts);
        Assert.False(rig.Manager.Paused);
        // After setup has completed, no unit is awaited any more, so a late arrival is refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => rig.EnemyGrid.RemoteUnitSetUp(Copy(rig, type, Vector3.Zero)));
    }

    [Fact]
    public void AFormationCountsRunTimeCopiesAsTheirTypeAndSumsItsCost()
    {
        var world = new World();
        var archer = new GridSlot { _name = "Archer", _unitPath = "Units/Archer", _cost = 20 };
        var formation = GridRig.Formation(world, BattleGrid.teamside.Player, [archer, null, archer.Copy(), new GridSlot { _unitPath = "Units/Giant", _cost = 200 }]);

        // The archer and its copy are different objects but count as one type, giving 2. Empty
        // slots count as 0 and cost nothing: 20 + 20 + 200 = 240.
        Assert.Equal((2, 0, 240), (formation.UnitInstances(archer), formation.UnitInstances(null), formation.TotalCost));
        formation.Clear();
        // Clear empties the slots but keeps their number, so the formation still has four
        // positions.
        Assert.Equal((4, 0), (formation.Slots.Length, formation.TotalCost));
    }

    [Fact]
    public void AFormationCarriedBackFromTheBattleIsMergedIntoTheMenusNewOne()
    {
        var world = new World();
        var kept = new GridSlot { _name = "Kept" };
        GridFormation? fresh = null;
        // The callback builds the menu's content when the scene loads, so fresh stays null until
        // then. It starts with three empty slots, ready to receive the carried ones.
        world.Scenes.Register("Menu", _ => fresh = GridRig.Formation(world, BattleGrid.teamside.Player, new GridSlot?[3]));
        var carried = GridRig.Formation(world, BattleGrid.teamside.Player, [kept, null, null]);
        var enemy = GridRig.Formation(world, BattleGrid.teamside.Enemy, [null, kept, null]);
        // Setup is called on the player's formation only. That marks it to outlive the scene
        // change, while the enemy's is destroyed with its scene.
        carried.Setup();
        using var log = Log.Capture();

        world.Scenes.LoadScene("Menu");
        world.Step(0.02f);
        world.EndFrame();

        // The slot moves over by reference, and the carried formation is destroyed after the
        // merge, which leaves one player formation in the menu.
        Assert.Same(kept, fresh!.Slots[0]);
        Assert.True(carried.GameObject.IsDestroyed);
        Assert.True(enemy.GameObject.IsDestroyed, "a formation not marked to survive goes with its scene");
        Assert.Contains("Refresh slots", log.Texts);
    }

    /// <summary>
    /// Builds a new battle for each flag, so a colour set by one call cannot show up in the next.
    /// The unpaused check makes sure the colour is read after setup has completed.
    /// </summary>
    private static Color Colour(Sprite? flag)
    {
        var rig = new BattleRig(bystanders: false);
        rig.EnemyGrid._debugLevel = null;
        GridRig.Formation(rig.World, BattleGrid.teamside.Enemy, [rig.Type("Foe")], flag);
        rig.Frame();
        Assert.False(rig.Manager.Paused);
        return rig.Manager.EnemyColor;
    }

    /// <summary>
    /// Makes the unit from its template without going through a grid, so it has no side until
    /// RemoteUnitSetUp receives it. The type's UnitPath must name a template registered in the
    /// rig's world.
    /// </summary>
    private static Character Copy(BattleRig rig, GridSlot type, Vector3 position) =>
        rig.World.Instantiate(rig.World.Templates.Load(type.UnitPath)!, position, Quaternion.Identity).GetComponent<Character>()!;

    private sealed class FlagDouble : Component, IBattleFlag
    {
        public Sprite? Flag { get; private set; }

        public Character? Owner { get; private set; }

        public void Setup(Sprite flag, Character owner) => (Flag, Owner) = (flag, owner);
    }
}
