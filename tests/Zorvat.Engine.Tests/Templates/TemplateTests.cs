/*
 * Checks that templates can be instantiated into separate copies, found by a normalised path,
 * served on demand by a source and recycled through pools. The nested Unit holds one field for
 * each way a value may cross from template to clone: copied, shared, redirected or left out. Tests
 * that need a World build their own, so no template, pool or counter carries over between them.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Templates;

namespace Zorvat.Engine.Tests.Templates;

public sealed class TemplateTests
{
    /// <summary>
    /// The clone must get its own Stats, whereas SharedAsset, which has no such attribute, must
    /// stay one shared instance.
    /// </summary>
    [Serializable]
    public sealed class Stats
    {
        public int Lives = 10;
        public float[] Multipliers = [1f];
    }

    public sealed class SharedAsset
    {
        public string Id = "asset";
    }

    private sealed class Unit : Component
    {
        public int Damage = 1;
        public int[] Costs = [1, 2];
        public List<string> Names = ["a"];
        public Stats Stats = new();
        public SharedAsset? Asset;
        public Transform? Muzzle;
        public Unit? Self;
        public GameObject? Outside;

        /// <summary>
        /// Set to 99 on the template yet expected as 0 on the clone, so a marked field starts from
        /// its default.
        /// </summary>
        [NonSerialized]
        public int RuntimeCounter;

        /// <summary>
        /// Stays 0 on the template, so a clone's 1 can only come from its own Awake.
        /// </summary>
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void InstantiateGivesAnIndependentDeepCopy()
    {
        var world = new World();
        var outside = new GameObject(world, "scenery");
        var template = world.Templates.Create("Units/Knight.json");
        var muzzle = new GameObject(world, "Muzzle");
        muzzle.Transform.SetParent(template.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
        var unit = template.AddComponent<Unit>();
        unit.Damage = 7;
        unit.Asset = new SharedAsset();
        unit.Muzzle = muzzle.Transform;
        unit.Self = unit;
        unit.Outside = outside;
        unit.RuntimeCounter = 99;

        // Created with ".json" and loaded without it: both spellings must lead to one entry.
        Assert.Same(template, world.Templates.Load("Units/Knight"));
        Assert.Equal(0, unit.Awakes); // templates never run

        var copy = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var clone = copy.GetComponent<Unit>()!;

        Assert.Equal(1, clone.Awakes);
        Assert.Equal(7, clone.Damage);
        Assert.Equal(0, clone.RuntimeCounter);
        // References into the template's own hierarchy must point at the clone's counterparts,
        // while the one to the outside object is kept as it is.
        Assert.Same(copy.Transform.Find("Muzzle"), clone.Muzzle);
        Assert.Same(clone, clone.Self);
        Assert.Same(outside, clone.Outside);
        Assert.Same(unit.Asset, clone.Asset);
        // The instance is placed at (5, 0, 0) and its muzzle sits at (0, 1, 2) within it, which
        // gives (5, 1, 2).
        Assert.Equal(new Vector3(5, 1, 2), clone.Muzzle!.Position);

        clone.Costs[0] = 100;
        clone.Names.Add("b");
        clone.Stats.Lives = 1;
        clone.Stats.Multipliers[0] = 5f;
        clone.Muzzle.LocalPosition = Vector3.Zero;
        Assert.Equal([1, 2], unit.Costs);
        Assert.Equal(["a"], unit.Names);
        Assert.Equal(10, unit.Stats.Lives);
        Assert.Equal(1f, unit.Stats.Multipliers[0]);
        Assert.Equal(new Vector3(0, 1, 2), muzzle.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("Units/Knight", "Units/Knight")]
    [InlineData("Units\\Knight.json", "Units/Knight")]
    [InlineData("/Effects/Spark.prefab", "Effects/Spark")]
    [InlineData("Data.v2/Thing", "Data.v2/Thing")]
    public void ResourcePathsDropTheirExtension(string path, string key) =>
        Assert.Equal(key, TemplateLibrary.NormalizePath(path));

    [Fact]
    public void SourcesServeUnknownPathsOnce()
    {
        var world = new World();
        var asked = 0;
        world.Templates.AddSource(path =>
        {
            // The source sees the normalised path, so "Fx/Boom.json" matches. The second load is
            // answered without asking, and the missing path asks again, which makes 2.
            asked++;
            return path == "Fx/Boom" ? world.Templates.Create(path) : null;
        });

        Assert.NotNull(world.Templates.Load("Fx/Boom.json"));
        Assert.NotNull(world.Templates.Load("Fx/Boom"));
        Assert.Null(world.Templates.Load("Fx/Missing"));
        Assert.Equal(2, asked);
    }

    [Fact]
    public void PooledObjectsAreReusedAndReturnedAfterTheirDelay()
    {
        var world = new World();
        var host = new HeadlessHost(world, 10f);
        var template = world.Templates.Create("Fx/Spark");
        template.AddComponent<Unit>();

        var first = world.Pools.Take(template, Vector3.Zero, Quaternion.Identity);
        world.Pools.Return(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, world.Pools.FreeCount("Spark"));

        var again = world.Pools.Take(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        // Taking the object from the pool again must not run Awake a second time.
        Assert.Equal(1, again.GetComponent<Unit>()!.Awakes);

        // Frames last 0.1 s, so 0.4 s have passed at the first check and 0.6 s at the second;
        // neither falls on the 0.5 s boundary.
        world.Pools.Return(again, 0.5f);
        host.RunFrames(4);
        Assert.True(again.ActiveSelf);
        host.RunFrames(2);
        Assert.False(again.ActiveSelf);

        var second = world.Pools.Take(template, Vector3.Zero, Quaternion.Identity);
        // The single free object has just gone to the second take, so this one needs a new
        // instance.
        var third = world.Pools.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        Assert.NotSame(first, third);
    }
}
