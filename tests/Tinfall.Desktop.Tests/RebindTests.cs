namespace Tinfall.Desktop.Tests;

/// <summary>A key bound to another job in the settings file, pressed in the real window with real key events.</summary>
public class RebindTests
{
    [InputFact]
    public void Pause_bound_to_Q_pauses_on_Q_and_P_does_nothing()
    {
        using var data = new TempDir();
        Directory.CreateDirectory(data.File("data"));
        File.WriteAllText(Path.Combine(data.File("data"), "settings.json"), "{ \"keys\": { \"pause\": \"Q\", \"retry\": \"P\" } }");
        using var game = new PlayedWindow("--data-dir", data.File("data"), "--seed", "1", "--size", "1280x720", "--scene", "1", "--no-ads");
        game.WaitFor("scene 1", seconds: 30);
        PlayedWindow.Settle(1);
        game.Key("q");
        game.WaitFor("Paused");
        // P is retry now: on the pause it starts the level again, and pauses nothing.
        game.Key("p");
        game.WaitFor("scene 1", times: 2);
        Assert.Equal(1, game.Count("Paused"));
        PlayedWindow.Settle(1);
        game.Key("q");
        game.WaitFor("Paused", times: 2);
        game.Key("q");
        game.WaitFor("Resumed", times: 2);
    }
}
