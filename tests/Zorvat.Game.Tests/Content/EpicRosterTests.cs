/*
 * Checks the shipped roster as a whole: category sizes, epic prices, the use of abilities, and
 * template figures against unit types. The tests share one static database for reading. Those that
 * need live units build their own World, give it navigation, open the content on it and
 * instantiate templates from there.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Game.Data;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Content;

public sealed class EpicRosterTests
{
    private static readonly GameDatabase Database = GameContent.Open(new World()).Load<GameDatabase>(GameContent.DatabasePath);

    /// <summary>
    /// Selects by category, not by the Epic flag, so the ordinary units of the Epic category are
    /// tested too.
    /// </summary>
    public static TheoryData<string> EpicTypes() => new(Database.Units.Where(u => u.Category == GridSlot.category.Epic).Select(u => u.Name));

    [Theory]
    [InlineData(GridSlot.category.Epic)]
    [InlineData(GridSlot.category.Creatures)]
    public void TheCategoryOffersAtLeastTwelveTypes(GridSlot.category category) =>
        Assert.True(Database.Units.Count(u => u.Category == category) >= 12, $"{category} has too few unit types");

    [Fact]
    public void TheEpicUnitsAreTheDearestAndTheBiggestAreFew()
    {
        var category = Database.Units.Where(u => u.Category == GridSlot.category.Epic).ToArray();
        var epics = category.Where(u => u.Epic).ToArray();
        var ordinary = category.Where(u => !u.Epic).ToArray();

        Assert.NotEmpty(epics);
        Assert.All(epics, u => Assert.True(u.Gold >= 3000 && u.MaxAllowed <= 3, $"{u.Name}: {u.Gold} gold, up to {u.MaxAllowed}"));
        // Each epic must cost strictly more grid points than the dearest ordinary unit. Max throws
        // on an empty sequence, so the category must also keep at least one unit without the Epic
        // flag.
        Assert.All(epics, u => Assert.True(u.Cost > ordinary.Max(o => o.Cost), $"{u.Name} costs no more grid points than an ordinary unit of its category"));
    }

    [Fact]
    public void EveryAbilityIsCarriedBySomeUnit()
    {
        var world = new World();
        // Units carry a NavAgent, so the world gets its navigation system before any of them is
        // instantiated.
        world.AddSystem(new NavigationSystem(NavMap.Build(new NavBounds(new(-10f), new(10f)), [])));
        // The returned catalog is not needed; the call is made so that world.Templates can load
        // the shipped templates below.
        GameContent.Open(world);
        // Units without an ability yield null here, which OfType drops before the set is built.
        var carried = Database.Units
            .Select(u => world.Instantiate(world.Templates.Load(u.UnitPath)!).GetComponent<Character>()!._ability?.GetType())
            .OfType<Type>()
            .ToHashSet();
        // IsSubclassOf also finds indirect subclasses, so any new concrete Ability in that
        // assembly fails this test until some unit type's template carries it.
        var abilities = typeof(Ability).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Ability)) && !t.IsAbstract);

        Assert.All(abilities, a => Assert.Contains(a, carried));
    }

    /// <summary>The type pushes damage and health into each unit, but a flame or aura reads the template's own when it is made.</summary>
    [Theory]
    [MemberData(nameof(EpicTypes))]
    public void AnEpicTemplateHasItsTypesDamageHealthAndSpeed(string name)
    {
        var world = new World();
        world.AddSystem(new NavigationSystem(NavMap.Build(new NavBounds(new(-10f), new(10f)), [])));
        GameContent.Open(world);
        var type = Database.Units.Single(u => u.Name == name);
        var unit = world.Instantiate(world.Templates.Load(type.UnitPath)!);
        var character = unit.GetComponent<Character>()!;

        Assert.Equal((type.damage, type.lives), (character.damage, character.lives));
        Assert.Equal(type.speed, unit.GetComponent<NavAgent>()!.Speed);
    }
}
