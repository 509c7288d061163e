using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tests.Physics;

namespace Greenhollow.Engine.Tests.Scene;

public class CallbackTableTests
{
    public static TheoryData<Type, int> Types => new()
    {
        { typeof(Quiet), (int)Callbacks.None },
        { typeof(Probe), (int)(Callbacks.FixedUpdate | Callbacks.Update | Callbacks.LateUpdate) },
        { typeof(ContactLog), (int)(Callbacks.TriggerEnter | Callbacks.TriggerStay | Callbacks.TriggerExit | Callbacks.CollisionEnter | Callbacks.CollisionExit) },
        // What a base overrides, its subclasses hear too.
        { typeof(StaysBelow), (int)(Callbacks.TriggerStay | Callbacks.Update) },
        // A method that only hides the callback's name is never called by the world.
        { typeof(Hides), (int)Callbacks.None },
        { typeof(RigidBody), (int)Callbacks.None },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_type_is_called_back_for_exactly_the_callbacks_it_overrides(Type type, int expected) =>
        Assert.Equal((Callbacks)expected, CallbackTable.Of(type));

    [Fact]
    public void A_behaviour_added_by_a_trigger_callback_hears_the_reports_delivered_after_it_joined()
    {
        var scene = new PhysicsScene();
        var first = scene.StaticBox("first", new Vector2(-0.2f, 0f), Vector2.One, trigger: true);
        scene.StaticBox("second", new Vector2(0.2f, 0f), Vector2.One, trigger: true);
        var walker = scene.Body("walker", Vector2.Zero);
        PhysicsScene.Box(walker.SceneObject, new Vector2(0.5f, 0.5f));
        // The walker's object hears nothing until the first zone's enter gives it an ear.
        walker.SceneObject.AddComponent<Quiet>();
        ContactLog? late = null;
        first.SceneObject.AddComponent(new ContactLog { OnEnter = _ => late ??= walker.SceneObject.AddComponent<ContactLog>() });

        scene.Step();

        Assert.NotNull(late);
        // The walker's side of the first enter comes after the zone's, so it hears that one too.
        Assert.Equal(["Enter:first@1", "Enter:second@1"], late.Entries);
    }

    private sealed class Quiet : Behaviour
    {
    }

    private class StaysAbove : Behaviour
    {
        protected internal override void OnTriggerStay(Collider other)
        {
        }
    }

    private sealed class StaysBelow : StaysAbove
    {
        protected internal override void Update()
        {
        }
    }

    private sealed class Hides : Behaviour
    {
        public new void Update()
        {
        }
    }
}
