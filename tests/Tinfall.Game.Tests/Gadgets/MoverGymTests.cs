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
    [InlineData("gym-flipper", "")]
    [InlineData("gym-switch", "Plank")]
    [InlineData("gym-fan", "FanOn/Blades")]
    public void A_gym_opens_by_name_its_gadget_works_and_left_alone_it_keeps_its_tins(string gym, string mover)
    {
        using var host = new GameTestHost(seed: 1).Start(gym);

        var moved = mover.Length > 0 ? host.Runtime.Find(mover)!.Transform : null;
        var before = (moved?.Position, moved?.Angle);
        host.Frames(600);

        if (gym == "gym-switch") Assert.Equal(before, (moved!.Position, moved.Angle)); // waits for its switch
        else if (moved != null) Assert.NotEqual(before, (moved.Position, moved.Angle));
        if (gym == "gym-cannon") Assert.Contains("cannon_boom", host.Audio.Played);
        var gm = host.Runtime.FindObjectOfType<GameManagerNew>()!;
        Assert.True(gm.noOfPins > 0);
        Assert.False(gm.stop, $"{gym} decided itself: {string.Join("\n", host.Lines)}");
        Assert.DoesNotContain(host.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
