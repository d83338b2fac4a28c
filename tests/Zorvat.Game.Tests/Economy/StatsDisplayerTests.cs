/*
 * Checks the row texts a StatsDisplayer writes for a unit, and the way gold amounts are written.
 * Block builds a full set of rows on a fresh canvas without a database; each stat test then
 * prepares a unit, calls Setup with the offered and the already bought upgrade amounts, and reads
 * the texts back.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Tests.Economy;

public sealed class StatsDisplayerTests
{
    private static StatsDisplayer Block(bool names = true)
    {
        var world = new World();
        var canvas = UiBuilder.Canvas(world, "Canvas", new System.Numerics.Vector2(1920f, 1080f));
        var card = UiBuilder.Node(canvas, "Card");
        var rows = UiBuilder.Node(card, "Rows");
        var stats = StatBlockView.Build(card.GameObject, rows, null, full: true, fontSize: 20, rowHeight: 26f);
        // Has to be set before Setup, which writes the texts with or without their names.
        stats._displayStatName = names;
        return stats;
    }

    [Fact]
    public void EveryStatIsWrittenInItsFormat()
    {
        var stats = Block();
        var unit = MenuRig.Unit("Knight");
        unit.speed = 3.5f;
        unit.totalDamage = 12f;
        unit.lives = 1250f;
        // The row shows attacks per second, the inverse of this value: 1 / 0.8 = 1.25.
        unit.shootRate = 0.8f;
        unit.range = 18f;
        unit.accuracyMarginError = 0.04f;
        unit.knockBackForce = 6f;
        unit.areaDamage = 2.5f;
        // Written as a bare percentage: this row carries no name even when names are switched on.
        unit.LifeSteal = 0.15f;

        stats.Setup(unit, upgradeAmount: 0f, previousUpgrade: 0f);

        Assert.Equal(
            ["Speed: 3.5", "Damage: 12", "Health: 1250", "Attack per sec: 1.25", "Range: 18", "Accuracy: 60%", "Knockback: 6", "Area Damage: 2.5", "15%"],
            new[] { stats._speed, stats._damage, stats._health, stats._rate, stats._range, stats._accuracy, stats._knockback, stats._areaDamage, stats._lifeSteal }
                .Select(t => t!.Value));
    }

    [Fact]
    public void RowsOfStatsAUnitLacksAreHiddenAndNamesCanBeLeftOut()
    {
        var stats = Block(names: false);
        var unit = MenuRig.Unit("Peasant");

        stats.Setup(unit, 0f, 0f);

        // The parent of the text is the whole row, so hiding it takes the icon away along with the
        // number.
        Assert.False(stats._knockback!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(stats._areaDamage!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(stats._lifeSteal!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("3", stats._speed!.Value);
    }

    /// <summary>
    /// The unit's speed of 3 plus the 2 bought gives 5, and the offered 4.2 is rounded up to 5 in
    /// the coloured part. With nothing offered that part is left out.
    /// </summary>
    [Theory]
    [InlineData(GridSlot.upgrade.Speed, 4.2f, "Speed: 5 <color=#FF00AEFF> + 5</color>")]
    [InlineData(GridSlot.upgrade.Health, 0f, "Health: 52")]
    public void TheUpgradedStatShowsWhatWasBoughtAndWhatIsOffered(GridSlot.upgrade kind, float offered, string row)
    {
        var stats = Block();
        var unit = MenuRig.Unit("Knight", upgrade: kind);

        stats.Setup(unit, upgradeAmount: offered, previousUpgrade: 2f);

        Assert.Equal(row, (kind == GridSlot.upgrade.Speed ? stats._speed : stats._health)!.Value);
    }

    /// <summary>
    /// Zero gives an empty text, so a free unit shows no price.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(999, "999")]
    [InlineData(1500, "1,500")]
    [InlineData(1234567, "1,234,567")]
    public void GoldIsWrittenWithThousandsSeparatorsAndZeroAsNothing(int gold, string shown) =>
        Assert.Equal(shown, ShopFormats.Gold(gold));
}
