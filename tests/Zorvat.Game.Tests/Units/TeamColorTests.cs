/*
 * Checks how effects take on the colour of their side. The first tests drive Colorable directly on
 * loose parts, where each target is blended from its authored colour towards the side colour. The
 * others attach a TeamColorable to objects in a battle rig and let frames run, so that the colour
 * comes from the manager according to the unit above the effect. Expected colours are computed
 * with the same linear blend, alpha included.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class TeamColorTests
{
    private static readonly Color Authored = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color TrailEnd = new(1f, 1f, 1f, 0f);
    private static readonly Color PlayerBlue = new(0f, 0f, 1f);
    private static readonly Color EnemyRed = new(1f, 0f, 0f);

    /// <summary>
    /// At a blend of 0.5 the authored (0.2, 0.4, 0.6) moves halfway to red (1, 0, 0), which gives
    /// (0.6, 0.2, 0.3).
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.4f, 0.6f, 1f)] // keeps the authored colour
    [InlineData(0.5f, 0.6f, 0.2f, 0.3f, 1f)]
    [InlineData(1f, 1f, 0f, 0f, 1f)] // the side colour alone
    public void ColorizeMovesEveryTargetFromItsAuthoredColourByTheBlendAmount(float blend, float r, float g, float b, float a)
    {
        var parts = new Parts(new World());
        var colorable = parts.Colorable(blend);

        colorable.Colorize(EnemyRed);

        var expected = new Color(r, g, b, a);
        Assert.Equal(expected, parts.Renderer.Color);
        Assert.Equal(expected, parts.Sprite.Color);
        Assert.Equal(expected, parts.Trail.StartColor);
        Assert.Equal(expected, parts.Particles.StartColor);
        // The tail starts out white and transparent, so it needs its own expected value; at 0.5
        // its alpha rises from 0 to 0.5.
        Assert.Equal(Color.Lerp(TrailEnd, EnemyRed, blend), parts.Trail.EndColor);
    }

    [Fact]
    public void ColorizeCapturesTheAuthoredColoursOnceSoASecondTintDoesNotCompound()
    {
        var parts = new Parts(new World());
        var colorable = parts.Colorable(0.5f);

        colorable.Colorize(EnemyRed);
        colorable.Colorize(PlayerBlue);

        // Blending from the authored colour gives (0.1, 0.2, 0.8). Starting from the first tint
        // instead would give (0.3, 0.1, 0.65).
        Assert.Equal(Color.Lerp(Authored, PlayerBlue, 0.5f), parts.Sprite.Color);
        Assert.Equal(Color.Lerp(TrailEnd, PlayerBlue, 0.5f), parts.Trail.EndColor);
    }

    [Fact]
    public void ColorizeLeavesOutTheTargetsThatAreNotSet()
    {
        var sprite = new GameObject(new World(), "Glow").AddComponent<SpriteRenderer>();
        sprite.Color = Authored;

        // Only the sprite is passed; the targets left out must be skipped without an exception.
        new Colorable(1f, target: sprite).Colorize(EnemyRed);

        Assert.Equal(EnemyRed, sprite.Color);
    }

    [Theory]
    [InlineData(Character.teaming.Enemy, true)]
    [InlineData(Character.teaming.Ally, false)]
    [InlineData(null, false)] // an effect under no unit takes the player colour
    public void AnEffectTakesTheEnemyColourUnderAnEnemyUnitAndThePlayerColourOtherwise(Character.teaming? side, bool enemy)
    {
        var rig = SidesColoured();
        // With a side, the effect is authored into the unit's template and then looked up in the
        // copy; with null it stands alone in the world.
        var effect = side is { } team
            ? rig.Unit(team, author: (template, _) => Effect(rig.World).Transform.SetParent(template.Transform)).Transform.Find("Effect")!.GameObject
            : Effect(rig.World);

        rig.Frame();

        Assert.Equal(enemy ? EnemyRed : PlayerBlue, effect.GetComponent<MeshRenderer>()!.Color);
    }

    [Fact]
    public void PartsThatStartedBeforeTheirSideHadItsColourTakeItWhenItIsGiven()
    {
        var rig = new BattleRig(bystanders: false);
        var enemy = rig.Unit(Character.teaming.Enemy, author: (template, _) => Effect(rig.World).Transform.SetParent(template.Transform));
        var ally = rig.Unit(Character.teaming.Ally, author: (template, _) => Effect(rig.World).Transform.SetParent(template.Transform));
        rig.Frame();
        var green = new Color(0f, 0.5f, 0f);

        // Comes after the frame in which the parts started, so they must react to the change and
        // not only read the colour once at their start.
        rig.Manager.SetTeamColor(BattleGrid.teamside.Enemy, green);

        Assert.Equal(green, enemy.GetComponentInChildren<MeshRenderer>()!.Color);
        // The change is for one side only; the ally keeps the player colour it already had.
        Assert.Equal(rig.Manager.PlayerColor, ally.GetComponentInChildren<MeshRenderer>()!.Color);
    }

    [Fact]
    public void CopiesOfAnEffectTemplateTintTheirOwnPartsWhenSpawnedOnAUnit()
    {
        var rig = SidesColoured();
        var unit = rig.Enemy();
        rig.Frame();
        var template = Effect(rig.World, template: true);

        var copy = rig.World.Instantiate(template, unit.Transform.Position, unit.Transform.Rotation, unit.Transform);
        rig.Frame();

        Assert.Equal(EnemyRed, copy.GetComponent<MeshRenderer>()!.Color);
        // If the copy's Colorable still pointed at the template's renderer, the template would be
        // tinted and the copy would keep its authored colour.
        Assert.Equal(Authored, template.GetComponent<MeshRenderer>()!.Color);
    }

    [Fact]
    public void AnEffectTemplateFileAuthorsItsTintedParts()
    {
        // A fresh directory of its own keeps the written template apart from the game's content.
        var root = Directory.CreateTempSubdirectory("zorvat-tint-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Templates", "Effects"));
            File.WriteAllText(Path.Combine(root, "Templates", "Effects", "Spark.json"), """
                {
                  "name": "Spark",
                  "components": [
                    { "type": "TrailRenderer", "StartColor": [1, 1, 1], "EndColor": [1, 1, 1, 0] },
                    { "type": "TeamColorable", "_colorables": [
                      { "_blendAmount": 0.5, "_targetTrail": { "node": "" }, "_target": { "node": "Glow" } }
                    ] }
                  ],
                  "children": [ { "name": "Glow", "components": [ { "type": "SpriteRenderer", "Color": "#336699FF" } ] } ]
                }
                """);
            // The sides get their colours before the effect exists. It then hangs under no unit,
            // so blue is expected.
            var rig = SidesColoured();
            GameContent.Open(rig.World, root);

            var spark = rig.World.Instantiate(rig.World.Templates.Load("Effects/Spark")!);
            rig.Frame();

            // White halfway to blue is (0.5, 0.5, 1); the tail's alpha moves from 0 to 0.5 as
            // well.
            Assert.Equal(new Color(0.5f, 0.5f, 1f), spark.GetComponent<TrailRenderer>()!.StartColor);
            Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), spark.GetComponent<TrailRenderer>()!.EndColor);
            Assert.Equal(Color.Lerp(new Color32(0x33, 0x66, 0x99).ToColor(), PlayerBlue, 0.5f), spark.GetComponentInChildren<SpriteRenderer>()!.Color);
        }
        finally
        {
            // Runs after a failed assertion too, so no directory is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>An effect whose renderer takes the full side colour.</summary>
    private static GameObject Effect(World world, bool template = false)
    {
        var effect = template ? world.Templates.Create("Effects/Spark", "Effect") : new GameObject(world, "Effect");
        var renderer = effect.AddComponent<MeshRenderer>();
        renderer.Color = Authored;
        // A blend of 1 drops the authored colour completely, so tests can compare the renderer
        // with the plain side colour.
        effect.AddComponent<TeamColorable>()._colorables = [new Colorable(1f, renderer)];
        return effect;
    }

    /// <summary>A started battle (the grids have given the sides their colours) whose sides are then blue and red.</summary>
    private static BattleRig SidesColoured()
    {
        var rig = new BattleRig(bystanders: false);
        // The grids hand out their own colours in this frame; setting the test's colours earlier
        // would let the grids replace them.
        rig.Frame();
        rig.Manager.SetTeamColor(BattleGrid.teamside.Player, PlayerBlue);
        rig.Manager.SetTeamColor(BattleGrid.teamside.Enemy, EnemyRed);
        return rig;
    }

    /// <summary>One of each tintable part, all authored in <see cref="Authored"/> but the trail's transparent white tail.</summary>
    private sealed class Parts
    {
        public Parts(World world)
        {
            var go = new GameObject(world, "Effect");
            Renderer = go.AddComponent<MeshRenderer>();
            Sprite = go.AddComponent<SpriteRenderer>();
            Trail = go.AddComponent<TrailRenderer>();
            Particles = go.AddComponent<ParticleEffect>();
            Renderer.Color = Authored;
            Sprite.Color = Authored;
            Trail.StartColor = Authored;
            Trail.EndColor = TrailEnd;
            Particles.StartColor = Authored;
        }

        public MeshRenderer Renderer { get; }

        public SpriteRenderer Sprite { get; }

        public TrailRenderer Trail { get; }

        public ParticleEffect Particles { get; }

        public Colorable Colorable(float blend) => new(blend, Renderer, Sprite, Trail, Particles);
    }
}
