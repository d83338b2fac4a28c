/*
 * Checks that a template stays out of physics while its copies, and copies of those copies, each
 * take part with their own collider and body.
 */
using System.Numerics;
using Zorvat.Engine.Physics;

namespace Zorvat.Engine.Tests.Physics;

public sealed class TemplateTests
{
    [Fact]
    public void CopiesOfTemplatesAndOfLiveObjectsTakePartOnTheirOwn()
    {
        var f = new PhysicsFixture();
        var template = f.World.Templates.Create("Debris/Crate");
        template.Layer = 5;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        template.AddComponent<Rigidbody>().Mass = 3f;
        Assert.Equal(0, f.Physics.ColliderCount);

        // The first copy comes from the template, the second from the live first copy.
        var a = f.World.Instantiate(template, new Vector3(0, 10, 0), Quaternion.Identity);
        var b = f.World.Instantiate(a, new Vector3(10, 10, 0), Quaternion.Identity);
        Assert.Equal(2, f.Physics.ColliderCount);
        // The boxes' near faces are 4 from the centre of the query; the mask shows that layer 5
        // was copied too.
        Assert.Equal(2, f.Physics.OverlapSphere(new Vector3(5, 10, 0), 6f, LayerMask.Of(5)).Length);

        var bodyA = a.GetComponent<Rigidbody>()!;
        var bodyB = b.GetComponent<Rigidbody>()!;
        Assert.Same(bodyA, a.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(bodyB, b.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(3f, bodyB.Mass);

        bodyA.AddForce(new Vector3(0, 0, 6), ForceMode.Impulse);
        // An impulse of 6 on the copied mass of 3 gives 2, and only to the body pushed.
        Assert.Equal(2f, bodyA.Velocity.Z, 1e-4f);
        Assert.Equal(0f, bodyB.Velocity.Z);
    }
}
