/*
 * Checks that JSON files under a Templates folder become templates that a world can instantiate,
 * and that faults are reported by place. Fixture writes one file into a temporary folder and
 * attaches a reader to a new world's template store; Templates.Load is then what makes the reader
 * open files. Longbow and Gauge are the component types the JSON names, and the reader finds them
 * because it is given this assembly's types. Further files may be added after Fixture, as long as
 * they exist before the Load that needs them. Each test holds the folder until it ends.
 */
using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tests.Assets;

public sealed class TemplateReaderTests
{
    /// <summary>
    /// Target for the kinds of reference a file can hold: a node of the same template, another
    /// template by path, and a component on a node.
    /// </summary>
    public sealed class Longbow : Component
    {
        public float _damage;
        public Transform? _muzzle;
        public GameObject? _projectile;
        /// <summary>
        /// In the Archer data this points back at the component itself, so a clone whose reference
        /// still led to the template would be noticed.
        /// </summary>
        public Longbow? _partner;
    }

    /// <summary>Data of every kind beside run-time state.</summary>
    public sealed class Gauge : Component
    {
        /// <summary>
        /// Public, so it is data without an attribute.
        /// </summary>
        public float _shown;

        /// <summary>
        /// Private, but the attribute makes it data; with no name given, the key in the file is the
        /// field's own, "_tint".
        /// </summary>
        [Data]
        private float _tint = 1f;

        /// <summary>
        /// Written in files as "Level", not "_level", which is refused as unknown. The value goes
        /// through the property, so its check applies to files too.
        /// </summary>
        [Data(nameof(Level))]
        private int _level;

        /// <summary>
        /// Private without the attribute, so it is run-time state: a file may not set it, and a
        /// clone starts again from 0.
        /// </summary>
        private int _readings;

        public int Level
        {
            get => _level;
            // One Theory row expects this message inside the content fault, so a change of wording
            // must be made there too.
            set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A level is 0 or more.");
        }

        public string Label { get; set; } = "";

        public float Tint => _tint;

        public int Readings => _readings;

        public void Read() => _readings++;
    }

    /// <summary>
    /// Node paths such as "Body/Bow" start below the root, so the root's own name is left out.
    /// "Bow" is declared inactive and must still be found as the muzzle.
    /// </summary>
    private const string Archer = """
        {
          "name": "Archer", "tag": "Knight", "layer": 8,
          "components": [ { "type": "Longbow", "_damage": 4.5, "_muzzle": { "node": "Body/Bow" }, "_projectile": "Fx/Arrow", "_partner": { "node": "" } } ],
          "children": [
            { "name": "Body", "position": [0, 1, 0], "children": [ { "name": "Bow", "rotation": [0, 90, 0], "active": false } ] }
          ]
        }
        """;

    /// <summary>
    /// Builds a world whose templates come from a temporary folder holding one file at
    /// Templates/&lt;path&gt;.json. The caller owns the folder and must dispose it.
    /// </summary>
    private static (World World, TemplateReader Reader, TempFolder Folder) Fixture(string path, string json)
    {
        var folder = new TempFolder();
        var full = folder.File($"Templates/{path}.json");
        // The path has a subfolder such as "Units", which WriteAllText would not create.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        var world = new World();
        // Registered in code, so "_projectile": "Fx/Arrow" resolves without a file, while
        // "Fx/Missing" stays unknown.
        world.Templates.Create("Fx/Arrow");
        var reader = new TemplateReader(new AssetCatalog(folder.Path, world.Templates), new ComponentTypes(typeof(Longbow).Assembly));
        reader.AttachTo(world.Templates);
        return (world, reader, folder);
    }

    [Fact]
    public void ATemplateFileBecomesATemplateThatInstantiates()
    {
        var (world, _, folder) = Fixture("Units/Archer", Archer);
        using var _ = folder;

        // Loaded with its extension here and without it in the other tests; both forms must work.
        var template = world.Templates.Load("Units/Archer.json")!;
        var unit = world.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var gun = unit.GetComponent<Longbow>()!;

        Assert.True(template.IsTemplate);
        Assert.Equal(("Archer", "Knight", 8), (unit.Name, unit.Tag, unit.Layer));
        Assert.Equal(4.5f, gun._damage);
        // Compared with the clone's own nodes, so references must have been moved from the
        // template to the copy.
        Assert.Same(unit.Transform.Find("Body/Bow"), gun._muzzle);
        Assert.Same(gun, gun._partner);
        Assert.Same(world.Templates.Load("Fx/Arrow"), gun._projectile);
        // The unit's (10, 0, 0) plus Body's (0, 1, 0); Bow gives no position and adds nothing.
        Assert.Equal(new Vector3(10, 1, 0), gun._muzzle!.Position);
        Assert.False(gun._muzzle.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row is the whole of Units/Bad.json and a fragment of the expected message. A root
    /// without a name is called after its file, hence 'Bad', and nodes below it are given by path,
    /// as in 'Bad/Arm'.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "Cannon" } ] }""", "Templates/Units/Bad.json, entry 'Bad', field 'components[0]': there is no component type 'Cannon'")]
    [InlineData("""{ "components": [ { "type": "Longbow", "_damage": true } ] }""", "entry 'Bad (Longbow)', field '_damage': expected a number, found true/false")]
    [InlineData("""{ "components": [ { "type": "Longbow", "_muzzle": { "node": "Nope" } } ] }""", "field '_muzzle': the template has no node 'Nope'")]
    [InlineData("""{ "children": [ { "name": "Arm", "components": [ { "type": "Longbow", "_projectile": "Fx/Missing" } ] } ] }""", "entry 'Bad/Arm (Longbow)', field '_projectile': there is no object template 'Fx/Missing'")]
    [InlineData("""{ "components": [ { "type": "MeshRenderer", "SharedMaterial": { "Shader": "Lit" } } ] }""", "entry 'Bad (MeshRenderer).SharedMaterial': fields of type Material cannot be written in data files")]
    [InlineData("""{ "layer": 40 }""", "field 'layer': layer 40 is not 0..31")]
    [InlineData("""{ "colour": "red" }""", "field 'colour': a template node has no such key")]
    [InlineData("""{ "components": [ { "type": "Gauge", "_readings": 3 } ] }""", "entry 'Bad (Gauge)', field '_readings': Gauge has no such field")]
    [InlineData("""{ "components": [ { "type": "Gauge", "_level": -5 } ] }""", "entry 'Bad (Gauge)', field '_level': Gauge has no such field")]
    [InlineData("""{ "components": [ { "type": "Gauge", "Level": -5 } ] }""", "entry 'Bad (Gauge)', field 'Level': A level is 0 or more.")]
    [InlineData("""{ "children": [ { "include": "Parts/Nope" } ] }""", "field 'children[0].include': there is no template 'Parts/Nope' to include")]
    [InlineData("""{ "children": [ { "include": "Units/Bad" } ] }""", "field 'children[0].include': 'Units/Bad' includes itself")]
    public void ABrokenTemplateNamesFileEntryAndFieldAndRegistersNothing(string json, string expected)
    {
        var (world, _, folder) = Fixture("Units/Bad", json);
        using var _ = folder;

        var error = Assert.Throws<ContentException>(() => world.Templates.Load("Units/Bad"));

        Assert.Contains(expected, error.Message);
        // A failed load must leave no half-built template behind under its path.
        Assert.DoesNotContain("Units/Bad", world.Templates.Paths);
    }

    /// <summary>
    /// Includes one part twice, once with overrides and once plain, then breaks the part to see
    /// which file is blamed.
    /// </summary>
    [Fact]
    public void AnIncludedNodeTakesTheKeysWrittenBesideTheIncludeAndNamesItsOwnFileInFaults()
    {
        var (world, _, folder) = Fixture("Units/Pair", """
            { "name": "Pair", "children": [ { "include": "Parts/Arm", "name": "Left arm", "position": [-1, 0, 0] }, { "include": "Parts/Arm" } ] }
            """);
        using var _ = folder;
        const string arm = """{ "name": "Arm", "position": [1, 2, 0], "components": [ { "type": "Longbow", "_damage": 3 } ], "children": [ { "name": "Hand" } ] }""";
        Directory.CreateDirectory(folder.File("Templates/Parts"));
        // Written after the reader was attached, which works because includes are resolved during
        // Load.
        File.WriteAllText(folder.File("Templates/Parts/Arm.json"), arm);

        var pair = world.Templates.Load("Units/Pair")!.Transform;

        var (left, plain) = (pair.GetChild(0), pair.GetChild(1));
        Assert.Equal(("Left arm", new Vector3(-1, 0, 0)), (left.GameObject.Name, left.LocalPosition));
        Assert.Equal(("Arm", new Vector3(1, 2, 0)), (plain.GameObject.Name, plain.LocalPosition));
        // Only the name and position were overridden on the left; components and children come
        // from the included file in both.
        Assert.All(new[] { left, plain }, a => Assert.Equal((3f, "Hand"), (a.GameObject.GetComponent<Longbow>()!._damage, a.GetChild(0).GameObject.Name)));

        // "3 }" occurs once, in the damage value, so the part now holds text where a number
        // belongs.
        File.WriteAllText(folder.File("Templates/Parts/Arm.json"), arm.Replace("3 }", "\"three\" }", StringComparison.Ordinal));
        File.WriteAllText(folder.File("Templates/Units/Other.json"), """{ "children": [ { "include": "Parts/Arm" } ] }""");
        var error = Assert.Throws<ContentException>(() => world.Templates.Load("Units/Other"));
        // The file named is the included one, while the entry path still starts at the including
        // template's root.
        Assert.StartsWith("Templates/Parts/Arm.json, entry 'Other/Arm (Longbow)', field '_damage'", error.Message);
    }

    [Fact]
    public void OnlyDataIsReadAndCopiedNeverRunTimeState()
    {
        var (world, _, folder) = Fixture("Units/Gauge", """{ "components": [ { "type": "Gauge", "_shown": 3, "_tint": 0.5, "Level": 4, "Label": "x" } ] }""");
        using var _ = folder;
        var template = world.Templates.Load("Units/Gauge")!;
        // Raises the template's own count to 1, so the 0 expected in the copy shows that the count
        // was not carried over.
        template.GetComponent<Gauge>()!.Read();

        var copy = world.Instantiate(template).GetComponent<Gauge>()!;

        Assert.Equal((3f, 0.5f, 4, "x", 0), (copy._shown, copy.Tint, copy.Level, copy.Label, copy.Readings));
    }
}
