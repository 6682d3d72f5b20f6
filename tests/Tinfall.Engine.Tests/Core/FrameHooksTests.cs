/*
 * Checks the three flags a behaviour carries for having Update, LateUpdate and OnColliding hooks.
 * The small classes override one hook or none, and the theory compares their flags as a tuple. The
 * behaviours are made with new and belong to no object, so the flags have to be right without a
 * running scene.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Core;

/// <summary>A behaviour is called every frame, and for every step of a contact, only when its class has the hook.</summary>
public class FrameHooksTests
{
    private class Plain : Behaviour;

    private sealed class Updates : Behaviour
    {
        protected override void Update() { }
    }

    private sealed class LateUpdates : Behaviour
    {
        protected override void LateUpdate() { }
    }

    private class Hears : Behaviour
    {
        protected override void OnColliding(Collision collision) { }
    }

    /// <summary>
    /// Declares nothing itself, so a search of only the class's own methods would miss the hook it
    /// inherits.
    /// </summary>
    private sealed class HearsByBirth : Hears;

    /// <summary>
    /// Guards the opposite mistake: having a base class of its own must not count as having a hook.
    /// </summary>
    private sealed class PlainByBirth : Plain;

    public static TheoryData<Behaviour, bool, bool, bool> Cases => new()
    {
        { new Plain(), false, false, false },
        { new PlainByBirth(), false, false, false },
        { new Updates(), true, false, false },
        { new LateUpdates(), false, true, false },
        { new Hears(), false, false, true },
        { new HearsByBirth(), false, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hooks_a_class_has_are_found_its_own_or_inherited(Behaviour behaviour, bool update, bool lateUpdate, bool colliding) =>
        Assert.Equal((update, lateUpdate, colliding), (behaviour.hasUpdate, behaviour.hasLateUpdate, behaviour.hasColliding));
}
