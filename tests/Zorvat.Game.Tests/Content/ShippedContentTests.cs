/*
 * Loads the content the game ships with and checks properties that the game's rules and looks
 * depend on. Most tests open a catalog on a new World, which also makes the templates available
 * through world.Templates, then go through the database's units or the template paths. The
 * shop-figure cases instead share one static world and database, which also supply the unit names
 * for the theory. Templates are inspected directly where data is enough and instantiated where a
 * real unit's components or renderers matter.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Content;
using Zorvat.Game.Data;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Content;

public sealed class ShippedContentTests
{
    [Fact]
    public void TheDatabaseAndTheGlobalSetupLoadAsShipped()
    {
        var catalog = GameContent.Open(new World());

        var setup = catalog.Load<GameSetup>(GameContent.SetupPath);
        var db = setup.Database!;

        // The database reached through the setup and the one loaded by path must be one object;
        // two copies would let units compared by reference differ.
        Assert.Same(db, catalog.Load<GameDatabase>(GameContent.DatabasePath));
        Assert.Equal(("Knight", "Enemy"), (setup.AllyTag, setup.EnemyTag));
        // Each side's target mask must contain the other side's unit layer; the next assertion
        // also rules out allies targeting their own layer.
        Assert.True(setup.AllyTargetLayer.Contains(setup.EnemyUnitLayer) && setup.EnemyTargetLayer.Contains(setup.AllyUnitLayer));
        Assert.False(setup.AllyTargetLayer.Contains(setup.AllyUnitLayer));
        Assert.Equal(["Music", "SFX"], setup.Mixer!.ExposedParameters.Order());
        Assert.Equal("Hitmark", setup.HitmarkAudio!.Name);
        Assert.Equal("Ragdoll", setup.RagdollMaterial!.Name);
        Assert.True(db.Units.Count >= 6);
        // A unit's Id has to equal its position in the list: with six units the ids run 0, 1, 2,
        // 3, 4, 5.
        Assert.Equal(Enumerable.Range(0, db.Units.Count), db.Units.Select(u => u.Id));
        // The roster must hold units on both sides of a range of 5; a unit at exactly 5 would
        // count for neither.
        Assert.Contains(db.Units, u => u.range > 5f);
        Assert.Contains(db.Units, u => u.range < 5f);
        Assert.All(db.Levels, level => Assert.InRange(level.GetTotalCost(), 1, int.MaxValue));
    }

    [Fact]
    public void EveryUnitTypesTemplateMakesAUnitThatCanWalkBeHitAndBeSeen()
    {
        var world = new World();
        // The world gets a navigation system over an obstacle-free map before any unit is made, as
        // the templates carry a NavAgent.
        world.AddSystem(new NavigationSystem(NavMap.Build(new NavBounds(new(-10f), new(10f)), [])));
        var db = GameContent.Open(world).Load<GameDatabase>(GameContent.DatabasePath);

        foreach (var type in db.Units)
        {
            var unit = world.Instantiate(world.Templates.Load(type.UnitPath)!);

            Assert.NotNull(unit.GetComponent<Character>());
            Assert.NotNull(unit.GetComponent<NavAgent>());
            Assert.NotNull(unit.GetComponent<archer>());
            Assert.NotNull(unit.GetComponent<Collider>());
            Assert.NotNull(unit.GetComponent<Character>()!.FpsCameraPosition);
            Assert.True(unit.GetComponentsInChildren<MeshRenderer>().Length >= 7, $"{type.Name} has too few parts to look like a unit");
        }
    }

    [Fact]
    public void EveryShippedTemplateAndMapLoads()
    {
        var world = new World();
        var catalog = GameContent.Open(world);
        // The reader serves here to list the template paths; the loading itself goes through
        // world.Templates.
        var reader = new TemplateReader(catalog, new ComponentTypes(typeof(GameContent).Assembly));

        Assert.All(reader.Paths, path => Assert.NotNull(world.Templates.Load(path)));
        // There is no assertion on the maps because a map that cannot be read throws, which fails
        // the test. The line after it makes sure that the listing is not empty.
        Assert.All(catalog.PathsUnder(Zorvat.Game.Menus.BattleScenes.MapsFolder), path => catalog.Load<BattleMapData>(path));
        Assert.Contains("Maps/Desert", catalog.PathsUnder(Zorvat.Game.Menus.BattleScenes.MapsFolder));
    }

    [Fact]
    public void EveryShippedUnitTemplateWearsItsSideOnAtLeastOneOfItsOwnParts()
    {
        var world = new World();
        var catalog = GameContent.Open(world);
        var units = new TemplateReader(catalog, new ComponentTypes(typeof(GameContent).Assembly)).Paths.Where(p => p.StartsWith("Units/", StringComparison.Ordinal)).ToArray();

        // Assert.All passes on an empty list, so a known unit must be found first.
        Assert.Contains("Units/Slimelet", units);
        Assert.All(units, path =>
        {
            var unit = world.Instantiate(world.Templates.Load(path)!);
            // A unit without a TeamColorable counts as having no tinted parts and so fails the
            // range check below, with its path in the message.
            var colorables = unit.GetComponent<TeamColorable>()?.Colorables ?? [];
            Assert.True(colorables.Count is >= 1 and <= 3, $"{path} should tint one to three uniform parts, not {colorables.Count}");
            Assert.All(colorables, c => Assert.True(c.Renderer is { } r && r.Transform.IsChildOf(unit.Transform) && c.BlendAmount >= 0.5f, $"{path}: a tinted part is missing, foreign or barely tinted"));
        });
    }

    [Fact]
    public void EveryUnitTypeSoundsLikeItselfWhenItAttacksAndWhenItFalls()
    {
        var world = new World();
        var database = GameContent.Open(world).Load<GameDatabase>(GameContent.DatabasePath);
        string Voice(IEnumerable<Engine.Audio.AudioClip> clips) => string.Join("+", clips.Select(c => c.Name));
        // A voice is the attack clip names, a bar, then the death clip names, with several clips
        // joined by a plus sign. A unit with no archer component contributes an empty attack half.
        var voices = database.Units.Select(type => world.Templates.Load(type.UnitPath)!).Select(template =>
            Voice(template.GetComponent<archer>()?._shootSound ?? []) + " | " + Voice(template.GetComponent<Character>()!._deathSound)).ToArray();

        // A bare bar means that both halves are empty. A unit silent in one half still passes
        // here, provided its whole voice is unique.
        Assert.All(voices, v => Assert.NotEqual(" | ", v));
        Assert.Equal(voices.Length, voices.Distinct().Count());
    }

    /// <summary>Templates never run, so every case may read the one shipped catalog.</summary>
    private static readonly World ShippedWorld = new();

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// ShippedWorld, which it uses.
    /// </summary>
    private static readonly GameDatabase Shipped = GameContent.Open(ShippedWorld).Load<GameDatabase>(GameContent.DatabasePath);

    public static TheoryData<string> UnitTypes() => new(Shipped.Units.Select(u => u.Name));

    /// <summary>The grid gives a unit its type's damage, health and speed; every other figure on the card the template must make true.</summary>
    [Theory]
    [MemberData(nameof(UnitTypes))]
    public void AUnitTypesShopFiguresAreWhatItsTemplateDoes(string name)
    {
        // Single also requires unit names to be unique, since the name is what identifies a theory
        // case.
        var type = Shipped.Units.Single(u => u.Name == name);

        var wrong = ShopFigures.Disagreements(type, ShippedWorld.Templates.Load(type.UnitPath)!);

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }
}
