/*
 * Checks how a unit's key colour is replaced by a new one, from the per-channel arithmetic on
 * Character up to the grid that shares recoloured materials and the JSON template that supplies
 * the settings. Painted builds a unit whose child renderer holds a given material, and Texture
 * builds the small textures whose texels are compared. ColorIt on a unit returns a new material
 * and puts it on the renderer, while ColorIt on the grid can hand an earlier result to a later
 * unit. Whether a material was kept, made or shared is therefore tested by reference, and its
 * colours by value.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class AppearanceTests
{
    private static readonly Color32 Key = new(200, 40, 40);
    private static readonly Color32 Paint = new(20, 60, 220);

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.25f, 0.5f, 0.5f, 1f, 0.25f, false)] // a difference equal to the threshold is not near
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.25f, 0.5f, 0.5f, 1f, 0.26f, true)]
    [InlineData(0.5f, 0.9f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 1f, 0.25f, false)] // one channel far is enough
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0.5f, 0.5f, 0.5f, 1f, 0.1f, true)] // alpha does not count
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 1f, 0f, false)] // threshold 0 matches nothing
    public void ColoursAreEqualWhenEveryColourChannelIsStrictlyWithinTheThreshold(
        float r1, float g1, float b1, float a1, float r2, float g2, float b2, float a2, float threshold, bool equal) =>
        Assert.Equal(equal, Character.ColorEqual(new Color(r1, g1, b1, a1), new Color(r2, g2, b2, a2), threshold));

    /// <summary>
    /// Each channel, alpha included, ends at paint + (original - paint) x |original - key|. In the
    /// second row that is 1 - 0.5 x 0.25 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 1f, 1f)] // at the key: the new colour
    [InlineData(0.5f, 0.25f, 1f, 0.875f)] // a quarter away: a quarter of the way back to the original
    [InlineData(1f, 0f, 0.5f, 1f)] // a whole channel away: the original
    public void ADifferencePullsEachChannelFromTheNewColourBackByItsDistanceFromTheKey(float original, float key, float paint, float expected) =>
        Assert.Equal(
            new Color(expected, expected, expected, expected),
            Character.ColorDifference(new Color(original, original, original, original), new Color(key, key, key, key), new Color(paint, paint, paint, paint)));

    [Fact]
    public void RecolouringPaintsTheKeyNewKeepsShadingNearItAndLeavesTheRestAndTheSourceAlone()
    {
        var rig = new BattleRig(bystanders: false);
        // The second texel is 10/255, about 0.04, from the key in each colour channel and so
        // within 0.2; its alpha of 128 does not keep it out but is blended all the same. The third
        // is off in blue alone, by 60/255 or about 0.24, which is enough to leave it as it was.
        Color32[] texels = [Key, new(190, 50, 30, 128), new(200, 40, 100), new(0, 0, 0)];
        var source = new Material("Lit") { MainTexture = Texture(texels) };
        var unit = Painted(rig, source, threshold: 0.2f);

        var material = unit.ColorIt()!;

        // Near: 20 + 170 x 10/255, 60 - 10 x 10/255, 220 - 190 x 10/255, 255 - 127 x 127/255, rounded.
        Assert.Equal([Paint, new(27, 60, 213, 192), texels[2], texels[3]], material.MainTexture!.Texels.ToArray());
        // The recolouring must write to a texture of its own, because other units may still be
        // drawing with the source.
        Assert.Equal(texels, source.MainTexture!.Texels.ToArray());
        Assert.Equal("Lit", material.Shader);
        Assert.Same(material, unit.Renderer!.SharedMaterial);
        Assert.Same(material, unit.Renderer.Material);
    }

    [Fact]
    public void AUnitWithoutARendererIsNotRecolouredAndOneWithoutATextureSaysSo()
    {
        var rig = new BattleRig(bystanders: false);
        var plain = rig.Ally(author: (_, c) => c._skinColors = new Character.ColorGroup(Key, Paint, 0.2f));

        Assert.Null(plain.ColorIt());
        // The grid must pass over a unit without a renderer quietly; an exception here would fail
        // the test.
        rig.PlayerGrid.ColorIt(plain, new GridSlot());

        var blank = Painted(rig, new Material("Lit"), threshold: 0.2f);
        var error = Assert.Throws<InvalidOperationException>(() => rig.PlayerGrid.ColorIt(blank, new GridSlot()));
        Assert.Contains("the material of its renderer 'Body' has no main texture to recolour", error.Message);
    }

    [Fact]
    public void TheGridMakesOneMaterialPerSourceTextureAndGivesItToLaterUnitsOfThatTexture()
    {
        var rig = new BattleRig(bystanders: false);
        var shared = new Material("Lit") { MainTexture = Texture([Key]) };
        // The texels equal those of the first texture but sit in a separate object, so a grid that
        // matched by content instead of identity would fail on the third unit.
        var other = new Material("Lit") { MainTexture = Texture([Key]) };
        var first = Painted(rig, shared, threshold: 0.2f);
        var second = Painted(rig, shared, threshold: 0.2f);
        var third = Painted(rig, other, threshold: 0.2f);
        // One slot serves all three calls, which leaves the source as the only thing that differs
        // between them.
        var type = new GridSlot();

        rig.PlayerGrid.ColorIt(first, type);
        rig.PlayerGrid.ColorIt(second, type);
        rig.PlayerGrid.ColorIt(third, type);

        var made = first.Renderer!.SharedMaterial!;
        Assert.NotSame(shared, made);
        Assert.Same(made, second.Renderer!.SharedMaterial);
        Assert.NotSame(made, third.Renderer!.SharedMaterial);
        Assert.Equal([Paint], made.MainTexture!.Texels.ToArray());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AThresholdOfZeroOrLessKeepsTheAuthoredMaterial(float threshold)
    {
        var rig = new BattleRig(bystanders: false);
        var source = new Material("Lit") { MainTexture = Texture([Key]) };
        var unit = Painted(rig, source, threshold);

        rig.PlayerGrid.ColorIt(unit, new GridSlot());

        // A zero threshold matches no texel, so a recoloured copy would look the same; the
        // reference check proves that no copy was put on the renderer.
        Assert.Same(source, unit.Renderer!.SharedMaterial);
        Assert.Equal([Key], source.MainTexture!.Texels.ToArray());
    }

    [Fact]
    public void ATemplateFileAuthorsTheSkinColoursAndTheRenderer()
    {
        // The content root is a fresh temporary directory holding a single template, and the
        // finally block removes it even when an assertion fails.
        var root = Directory.CreateTempSubdirectory("zorvat-skin-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Templates", "Units"));
            File.WriteAllText(Path.Combine(root, "Templates", "Units", "Painted.json"), """
                {
                  "name": "Painted",
                  "components": [
                    { "type": "Character", "_renderer": { "node": "Body" },
                      "_skinColors": { "_targetColor": "#C82828", "_newColor": [20, 60, 220, 128], "_threshold": 0.2 } }
                  ],
                  "children": [ { "name": "Body", "components": [ { "type": "MeshRenderer" } ] } ]
                }
                """);
            var world = new World();
            GameContent.Open(world, root);

            var unit = world.Instantiate(world.Templates.Load("Units/Painted")!).GetComponent<Character>()!;

            // Hex C8 is 200 and 28 is 40, so the string form gives Key. The array form carries
            // alpha as its fourth number, which is why Paint is compared with A set to 128.
            Assert.Equal(new Character.ColorGroup(Key, Paint with { A = 128 }, 0.2f), unit.SkinColors);
            // The node name has to resolve to the child of the spawned unit, not to the one in the
            // template it came from.
            Assert.Same(unit.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>(), unit.Renderer);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static Texture Texture(Color32[] texels)
    {
        // The texture is one row high with four bytes per texel, so a texel's index is also its
        // column.
        var texture = new Texture(texels.Length, 1, new byte[texels.Length * 4]);
        texture.SetTexels(texels);
        return texture;
    }

    /// <summary>A unit whose body renderer starts with <paramref name="material"/> and whose skin turns the key colour into the paint.</summary>
    private static Character Painted(BattleRig rig, Material material, float threshold) =>
        rig.Ally(author: (template, c) =>
        {
            // The renderer sits on a child, as in the JSON template, and the node's name matters:
            // the missing-texture error quotes 'Body'.
            var body = new GameObject(rig.World, "Body");
            body.Transform.SetParent(template.Transform);
            c._renderer = body.AddComponent<MeshRenderer>();
            c._renderer.SharedMaterial = material;
            c._skinColors = new Character.ColorGroup(Key, Paint, threshold);
        });
}
