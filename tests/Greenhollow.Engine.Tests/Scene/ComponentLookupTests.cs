/*
 * Checks that GetComponent returns the earliest added component that fits the requested type and
 * still exists, or null if there is none.
 */
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Scene;

public class ComponentLookupTests
{
    [Fact]
    public void A_look_up_finds_the_first_live_component_of_a_sealed_type_a_base_type_or_an_interface()
    {
        var world = new World();
        var obj = world.CreateObject("thing");
        var doomed = obj.AddComponent<BoxCollider>();
        var probe = obj.AddComponent<Probe>();
        var circle = obj.AddComponent<CircleCollider>();
        var box = obj.AddComponent<BoxCollider>();
        // Doomed is the first BoxCollider and the first component of the object, so a look-up that
        // forgot to skip it would return it for BoxCollider, Collider and Component.
        world.Destroy(doomed);

        // Destroyed but not yet removed: every look-up passes it by.
        Assert.Same(box, obj.GetComponent<BoxCollider>());
        Assert.Same(circle, obj.GetComponent<Collider>());
        Assert.Same(probe, obj.GetComponent<Behaviour>());
        Assert.Same(probe, obj.GetComponent<Probe>());
        Assert.Null(obj.GetComponent<RigidBody>());
        Assert.Null(obj.GetComponent<IDisposable>());
        Assert.Same(obj.GetComponent<Component>(), probe);
    }
}
