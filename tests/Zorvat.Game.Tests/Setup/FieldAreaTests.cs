/*
 * Checks the field of square cells that sorts units by place and serves the search for targets.
 * Each test builds 5 by 5 cells of 4 by 4 units centred on the origin, so index 2 covers -2 to 2
 * and index 0 covers -10 to -6. With area mode on, units enter and leave the cells' lists as
 * frames run, and a search reads those lists ring by ring outwards from the unit's own cell.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Setup;

public sealed class FieldAreaTests
{
    /// <summary>
    /// Level n reaches n cells to each side, cut off at the grid's edge. Strict keeps only the
    /// border, otherwise the whole square counts, own cell included. From (2, 2), level 3 needs
    /// index -1 or 5, so nothing is left, and (5, 5) itself lies outside.
    /// </summary>
    public static TheoryData<int, int, int, bool, (int, int)[]> Rings => new()
    {
        // column, row, level, strict, expected cells in order
        { 2, 2, 0, true, [(2, 2)] },
        { 2, 2, 1, true, [(1, 1), (1, 2), (1, 3), (2, 1), (2, 3), (3, 1), (3, 2), (3, 3)] },
        { 0, 0, 1, true, [(0, 1), (1, 0), (1, 1)] },
        { 0, 0, 1, false, [(0, 0), (0, 1), (1, 0), (1, 1)] },
        { 0, 0, 2, true, [(0, 2), (1, 2), (2, 0), (2, 1), (2, 2)] },
        { 2, 2, 3, true, [] },
        { 5, 5, 0, false, [] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void RingsOfAFiveByFiveGridAreTheSquareOrItsBorderColumnsFirst(int x, int y, int level, bool strict, (int, int)[] expected)
    {
        var rig = new BattleRig();
        var field = FieldManager.Build(rig.World, Vector3.Zero, new Vector2(4f), 5, 5);

        var ring = field.GetAdjacent(x, y, level, strict).Select(a => ((int)a.Id.X, (int)a.Id.Y));

        Assert.Equal(expected, ring);
        Assert.Equal((5, 5), (field.Width, field.Lenght));
    }

    [Fact]
    public void EachCellCachesItsNonEmptyStrictRings()
    {
        var rig = new BattleRig();
        var field = FieldManager.Build(rig.World, Vector3.Zero, new Vector2(4f), 5, 5);
        var corner = field.AreaGrid[0]._pairs[0];
        var centre = field.AreaGrid[2]._pairs[2];

        // The corner reaches rings 1 to 4, and 3 + 5 + 7 + 9 makes the 24 other cells; the centre
        // stops after 8 + 16. Index 0 is level 1, so CachedLevels[1] is ring 2.
        Assert.Equal([3, 5, 7, 9], corner.CachedLevels.Select(g => g._links.Length));
        Assert.Equal([8, 16], centre.CachedLevels.Select(g => g._links.Length));
        Assert.Equal(centre.GetAdjacent(2, strict: true), centre.CachedLevels[1]._links);
    }

    [Fact]
    public void AUnitWalkingFromOneCellIntoAnotherIsListedInTheSecondOnly()
    {
        var rig = new BattleRig();
        rig.Setup._useAreaMode = true;
        var field = FieldManager.Build(rig.World, Vector3.Zero, new Vector2(4f), 5, 5);
        var first = field.AreaGrid[2]._pairs[2];
        var second = field.AreaGrid[3]._pairs[2];
        var walker = rig.Enemy(new Vector3(0f, 0f, 0f));
        rig.Frames(2);
        Assert.Equal([walker], first.Enemies);
        Assert.Same(first, walker.Area);

        // Steps of 0.25 carry the walker over the border at x = 2 and on to x = 5, inside column
        // 3, which covers 2 to 6.
        for (var i = 1; i <= 20; i++)
        {
            walker.Transform.Position = new Vector3(0.25f * i, 0f, 0f);
            rig.Frame();
        }

        Assert.Empty(first.Enemies);
        Assert.Equal([walker], second.Enemies);
        Assert.Empty(second.Allies);
        Assert.Same(second, walker.Area);

        // No frame runs after this, so death itself has to take the unit off the cell's list.
        walker.Die();
        Assert.Empty(second.Enemies);
    }

    [Fact]
    public void TheSearchAsksTheOwnCellThenWiderRingsAndABeyondTheCacheLevelIsEmpty()
    {
        var rig = new BattleRig();
        rig.Setup._useAreaMode = true;
        var field = FieldManager.Build(rig.World, Vector3.Zero, new Vector2(4f), 5, 5);
        var hunter = rig.Ally(new Vector3(-8f, 0f, -8f));
        // Ring 1 at 7.6 units; ring 2 holds a nearer one at 6.6, but the search stops at the first ring with units.
        var near = rig.Enemy(new Vector3(-2.6f, 0f, -2.6f));
        var closer = rig.Enemy(new Vector3(-8f, 0f, -1.4f));
        var corner = field.AreaGrid[0]._pairs[0];

        // The first search comes before the units enter their cells; the next one asks the cells.
        rig.Frames(40);

        Assert.Same(corner, hunter.Area);
        Assert.Same(near, hunter.CurrentTarget);
        Assert.Contains(closer, corner.GetCharacters(enemies: true, 2, strict: true));
        // The corner's widest ring is level 4, so level 5 must give an empty result and not an
        // error.
        Assert.Empty(corner.GetCharacters(enemies: true, 5, strict: true));
    }

    [Fact]
    public void WithAreaModeOffTheCellsAreInactiveAndUnitsStayOutOfThem()
    {
        var rig = new BattleRig();
        var field = FieldManager.Build(rig.World, Vector3.Zero, new Vector2(4f), 5, 5);
        var unit = rig.Enemy(Vector3.Zero);

        rig.Frames(3);

        Assert.False(field.GameObject.ActiveSelf);
        Assert.Null(unit.Area);
        Assert.All(field.Areas, a => Assert.Empty(a.Enemies));
    }
}
