using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

/// <summary>The gyms of the moving and active gadgets open by name, show their gadget at work, and decide nothing left alone.</summary>
public sealed class MoverGymTests
{
    [Theory]
    [InlineData("gym-movers", "Slide/Shelf")]
    [InlineData("gym-rotors", "Rotor")]
    [InlineData("gym-orbit", "Orbit/Bar")]
    [InlineData("gym-lift", "Lift/Lift")]
    [InlineData("gym-cannon", "")]
    [InlineData("gym-flipper", "Flipper/Paddle")]
    [InlineData("gym-switch", "Plank")]
    [InlineData("gym-fan", "FanOn/Blades")]
    public void A_gym_opens_by_name_its_gadget_works_and_left_alone_it_keeps_its_tins(string gym, string mover)
    {
        using var host = new GameTestHost(seed: 1).Start(gym);

        var moved = mover.Length > 0 ? host.Runtime.Find(mover)!.Transform : null;
        var before = (moved?.Position, moved?.Angle);
        if (gym == "gym-flipper") TapKicksTheFlipperUp(host, moved!);
        host.Frames(600);

        if (gym is "gym-switch") Assert.Equal(before, (moved!.Position, moved.Angle)); // waits for its switch
        else if (gym is not "gym-flipper" && moved != null) Assert.NotEqual(before, (moved.Position, moved.Angle));
        if (gym == "gym-cannon") Assert.Contains("cannon_boom", host.Audio.Played);
        var gm = host.Runtime.FindObjectOfType<GameManagerNew>()!;
        Assert.True(gm.noOfPins > 0);
        Assert.False(gm.stop, $"{gym} decided itself: {string.Join("\n", host.Lines)}");
        Assert.DoesNotContain(host.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    // The flipper waits for a tap: settled on its lower stop, a tap on the paddle kicks it up with a clack.
    private static void TapKicksTheFlipperUp(TestHost host, Transform paddle)
    {
        host.Frames(30);
        var resting = paddle.Angle;
        var at = host.Runtime.MainCamera!.WorldToScreen(new Vector3(host.Runtime.Find("Flipper/Paddle/Art")!.Transform.Position.XY(), 0));
        Assert.DoesNotContain("flipper_clack", host.Audio.Played);

        host.Runtime.Input.PressPointer(at);
        host.Frames(2);
        host.Runtime.Input.ReleasePointer(at);
        host.Frames(8);

        Assert.True(MathUtil.NormalizeAngle(paddle.Angle - resting) > 15f, $"a tap turned the paddle from {resting:0.#} to {paddle.Angle:0.#} degrees");
        Assert.Contains("flipper_clack", host.Audio.Played);
    }
}
