/*
 * Checks what a unit takes over from its template, the battle's setup and the debug options when
 * it starts. The tests author a template through the rig, run one frame so that the unit starts,
 * and then read its tag, layers, components and rates. One test uses a bare world without a rig,
 * to show that a unit outside a battle is left alone.
 */
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Menus;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class CreationTests
{
    [Fact]
    public void AStartedUnitTakesItsSideFromItsTemplateAndTheGlobalSetup()
    {
        var rig = new BattleRig();
        var unit = rig.Enemy(author: (template, c) =>
        {
            template.AddComponent<archer>();
            template.AddComponent<NavAgent>().StoppingDistance = 3f;
            var blade = new GameObject(rig.World, "Blade");
            blade.Transform.SetParent(template.Transform);
            blade.AddComponent<DamageArea>();
        });
        rig.Frame();

        Assert.Equal(("Enemy", BattleRig.EnemyLayer, 13), (unit.Tag, unit.GameObject.Layer, unit.Transform.Find("Blade")!.GameObject.Layer));
        Assert.Equal(rig.Setup.EnemyTargetLayer, unit.Archer!.TargetsLayer);
        Assert.True(unit.IsEnemy);
        Assert.Contains(unit, rig.Manager.Enemies);
        // The stopping distance of 3 comes from the template's NavAgent and is remembered as the
        // unit's default.
        Assert.Equal((100f, 3f, 100f), (unit.startLives, unit.defaultStoppingDistance, unit.MaxLives));
        Assert.Same(rig.Setup.RagdollMaterial, unit.GetComponent<Collider>()!.Material);
        Assert.True(unit.Agent!.AutoBraking);
    }

    [Theory]
    [InlineData(Character.terrainType.Ground, false)]
    [InlineData(Character.terrainType.Air, true)]
    public void AnAirUnitFliesOverWhatBlocksWalkers(Character.terrainType terrain, bool flies)
    {
        var rig = new BattleRig();
        var unit = rig.Ally(author: (template, c) =>
        {
            c._terrainType = terrain;
            template.AddComponent<NavAgent>();
        });
        rig.Frame();

        Assert.Equal(flies, unit.Agent!.Flying);
    }

    [Fact]
    public void OutsideABattleAUnitStaysInert()
    {
        var world = new World();
        var template = world.Templates.Create("Units/Menu");
        template.AddComponent<Character>()._team = Character.teaming.Enemy;
        var unit = world.Instantiate(template).GetComponent<Character>()!;

        // The frame gives the unit its chance to start; without it the tag would be untouched in
        // any case.
        new Zorvat.Engine.Hosting.HeadlessHost(world).Frame();

        Assert.Equal(GameObject.Untagged, unit.Tag);
    }

    [Theory]
    [InlineData(false, false, 0.5f, 1, 1)]
    [InlineData(false, true, 0.5f, 1, 0)] // the setup's own switch takes the shadow off
    [InlineData(true, false, 3f, 0, 0)] // the debug menu's switches win while it is enabled
    public void TheDebugMenuOverridesTheSetupsUnitSwitches(bool debugMenu, bool setupDisablesShadows, float targetRate, int animators, int shadows)
    {
        var rig = new BattleRig();
        rig.Setup._enableIngameDebugMenu = debugMenu;
        rig.Setup._disableShadows = setupDisablesShadows;
        DebugOptions.Current = DebugOptions.From(rig.Setup);
        // Differs from the 0.5 that the first two rows expect, so those rows also prove that these
        // options are ignored while the debug menu is disabled.
        DebugOptions.Current.TargetFrequency = 3f;
        // True takes the animators away: the row with the menu enabled expects none left. Shadows
        // works the same way.
        DebugOptions.Current.Animators = true;
        DebugOptions.Current.Shadows = true;
        try
        {
            var unit = rig.Ally(author: (template, _) =>
            {
                template.AddComponent<Animator>();
                var feet = new GameObject(rig.World, "Feet");
                feet.Transform.SetParent(template.Transform);
                feet.AddComponent<BlobShadow>();
            });
            rig.Frame();

            Assert.Equal(
                (targetRate, animators, shadows),
                (unit.TargetUpdateRate, unit.GetComponentsInChildren<Animator>().Length, unit.GetComponentsInChildren<BlobShadow>().Length));
        }
        finally
        {
            // Current is static, so it is cleared even when an assertion fails; otherwise later
            // tests would run with these options.
            DebugOptions.Current = null;
        }
    }
}
