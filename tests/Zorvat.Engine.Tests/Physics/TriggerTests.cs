/*
 * Checks when trigger volumes report that a collider enters or leaves, to whom, and in what order.
 * ContactLog components on the objects write into one shared list, so the list shows the order of
 * calls across objects. Most tests use Field, which sets a unit outside a volume and runs one
 * frame, then move or change the unit and run more frames. Contacts are found and told in the
 * physics step, so the log is read after a frame, not after the change.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>Writes "self enter other" and "self exit other" lines into a shared log.</summary>
    private sealed class ContactLog : Component
    {
        /// <summary>
        /// Each component starts with a list of its own; the tests replace it with the shared one.
        /// </summary>
        [NonSerialized]
        public List<string> Lines = [];

        protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} enter {other.Name}");

        protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name} exit {other.Name}");
    }

    private static (PhysicsFixture Fixture, List<string> Log, CapsuleCollider Unit, BoxCollider Area) Field(int unitLayer = 0, int areaLayer = 0)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        // The volume spans x from -2 to 2 and the unit starts at -6, so the first frame finds no
        // contact and the log comes back empty. The area is created first, which is why its lines
        // come before the unit's.
        var area = f.Box(new Vector3(0, 1, 0), new Vector3(4, 2, 4), layer: areaLayer, trigger: true, name: "area");
        area.GameObject.AddComponent<ContactLog>().Lines = log;
        var unit = f.Capsule(new Vector3(-6, 1, 0), layer: unitLayer, name: "unit");
        unit.GameObject.AddComponent<ContactLog>().Lines = log;
        f.Host.Frame();
        return (f, log, unit, area);
    }

    [Fact]
    public void WalkingThroughAVolumeEntersAndExitsOncePerPair()
    {
        var (f, log, unit, _) = Field();
        // A step of 0.25 is exact in binary, so the walk ends at exactly 6. Many of its frames
        // pass inside the volume, yet only the first and last contact may be told.
        for (var x = -6f; x <= 6f; x += 0.25f)
        {
            unit.Transform.Position = new Vector3(x, 1, 0);
            f.Host.Frame();
        }

        Assert.Equal(["area enter unit", "unit enter area", "area exit unit", "unit exit area"], log);
        Assert.Equal(0, f.Physics.TriggerContactCount);
    }

    [Fact]
    public void ContactsAreToldInThePhysicsStepNotWhenTheMoveHappens()
    {
        var (f, log, unit, _) = Field();
        unit.Transform.Position = new Vector3(0, 1, 0);
        Assert.Empty(log);

        // Frames too short for a physics step move nothing; the step that comes tells the contact.
        f.Host.Frame(0.005f);
        Assert.Empty(log);
        // The time left from the short frame and this one add up to 0.025, enough for one step of
        // 0.02. Both sides are told, hence two lines.
        f.Host.Frame(0.02f);
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("move to an ignored layer")]
    public void LeavingPhysicsInsideAVolumeExitsOnce(string how)
    {
        var (f, log, unit, _) = Field();
        // Both objects are still on layer 0, so this changes nothing until the last case moves the
        // unit to layer 11.
        f.Physics.Layers.Ignore(0, 11);
        unit.Transform.Position = new Vector3(0, 1, 0);
        f.Host.Frame();
        // Drops the enter lines, leaving only what the departure causes.
        log.Clear();

        switch (how)
        {
            case "disable collider":
                unit.Enabled = false;
                break;
            case "deactivate object":
                unit.GameObject.SetActive(false);
                break;
            case "destroy object":
                f.World.Destroy(unit.GameObject);
                break;
            default:
                unit.GameObject.Layer = 11;
                break;
        }

        // Running several frames would show an exit that is told more than once. When the unit is
        // destroyed, the area's handler must still be able to read its name.
        f.Host.RunFrames(3);

        // Only live, active objects hear of it: a disabled collider's object still does.
        string[] expected = how is "disable collider" or "move to an ignored layer" ? ["area exit unit", "unit exit area"] : ["area exit unit"];
        Assert.Equal(expected, log);
        Assert.Equal(0, f.Physics.TriggerContactCount);
    }

    [Fact]
    public void ReenablingInsideAVolumeEntersAgain()
    {
        var (f, log, unit, area) = Field();
        unit.Transform.Position = new Vector3(0, 1, 0);
        f.Host.Frame();

        // The area is off and on again before any step runs. The contact must still end and begin
        // anew, although the shapes overlap both before and after.
        area.Enabled = false;
        area.Enabled = true;
        f.Host.Frame();

        Assert.Equal(
            ["area enter unit", "unit enter area", "area exit unit", "unit exit area", "area enter unit", "unit enter area"],
            log);
    }

    [Fact]
    public void LayersThatDoNotInteractNeverMeet()
    {
        var (f, log, unit, _) = Field(unitLayer: 3, areaLayer: 4);
        f.Physics.Layers.Ignore(3, 4);
        unit.Transform.Position = new Vector3(0, 1, 0);
        f.Host.RunFrames(2);
        Assert.Empty(log);

        // The unit does not move again, so the change of the matrix alone must make the pair meet
        // in the next step.
        f.Physics.Layers.SetInteracts(3, 4, true);
        f.Host.Frame();
        Assert.Equal(["area enter unit", "unit enter area"], log);
    }

    [Fact]
    public void ManyContactsInOneStepComeInRegistrationOrder()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var units = new List<SphereCollider>();
        // The names are out of alphabetical order, so sorting by name would not give the expected
        // log. The spheres start in one spot, but solids do not report each other.
        foreach (var name in new[] { "u3", "u1", "u2" })
        {
            var u = f.Sphere(new Vector3(20, 0, 0), name: name);
            units.Add(u);
        }

        var area = f.Box(new Vector3(0, 0, 0), new Vector3(4, 2, 4), trigger: true, name: "area");
        area.GameObject.AddComponent<ContactLog>().Lines = log;
        f.Host.Frame();

        // Moved in the reverse order; told in the order the colliders were registered.
        for (var i = units.Count - 1; i >= 0; i--)
        {
            // All three end inside the volume, at x = 1, 0.5 and 0 in the order they are moved.
            units[i].Transform.Position = new Vector3(i * 0.5f, 0, 0);
        }

        f.Host.Frame();
        Assert.Equal(["area enter u3", "area enter u1", "area enter u2"], log);
    }

    [Fact]
    public void TwoTriggersMeetAndSolidsAloneDoNot()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var a = f.Sphere(Vector3.Zero, trigger: true, name: "a");
        var b = f.Sphere(new Vector3(0.5f, 0, 0), trigger: true, name: "b");
        var c = f.Sphere(new Vector3(0.2f, 0.3f, 0), name: "solid");
        var d = f.Sphere(new Vector3(0.2f, -0.3f, 0), name: "solid2");
        foreach (var collider in new Collider[] { a, b, c, d })
        {
            collider.GameObject.AddComponent<ContactLog>().Lines = log;
        }

        f.Host.Frame();
        Assert.Contains("a enter b", log);
        Assert.Contains("b enter a", log);
        Assert.DoesNotContain(log, line => line.StartsWith("solid enter solid", StringComparison.Ordinal));
        // All four spheres overlap one another, which makes six pairs; leaving out the pair of two
        // solids gives five.
        Assert.Equal(5, f.Physics.TriggerContactCount);
    }
}
