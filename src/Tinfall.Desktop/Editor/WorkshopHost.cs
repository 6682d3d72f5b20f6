using Raylib_cs;
using Tinfall.Desktop.Audio;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.MyLevels;
using Tinfall.Game.Session;
using Tinfall.Workshop;

namespace Tinfall.Desktop.Editor;

/// <summary>The workshop's place in the window: opened from the game (or by --edit), it takes the window's frames
/// while it is open and hands the window back to the game, at the scene it came from, when it is left.</summary>
/// <remarks>While it is open the game stands still: no game frame runs, so nothing of it moves or plays on.</remarks>
internal sealed class WorkshopHost : IDisposable
{
    private readonly GameSession game;
    private readonly WorkshopDoor door;
    private readonly RaylibAudio audio;
    private readonly PlayerSettings settings;
    private readonly bool noAds;
    private readonly ArtCache art;
    private readonly TextDrawer text;
    private readonly ContentArt contentArt;
    private readonly InputScript? script;
    private readonly TextWriter output;
    private readonly LevelFiles files;
    private EditorInput input = new(window: false);
    private readonly ILevelJudge judge;
    private EditorScreen? screen;
    private string back = SceneNames.MainMenu;
    private int scriptNext;
    private readonly bool live;

    /// <param name="live">A person's run: the level is saved when the window closes on it. A screenshot or a script saves nothing it was not told to.</param>
    public WorkshopHost(GameSession game, WorkshopDoor door, RaylibAudio audio, PlayerSettings settings, bool noAds, ArtCache art, TextDrawer text,
        ContentArt contentArt, InputScript? script, ILevelJudge judge, bool live, TextWriter output)
    {
        this.live = live;
        this.game = game;
        this.door = door;
        this.audio = audio;
        this.settings = settings;
        this.noAds = noAds;
        this.art = art;
        this.text = text;
        this.contentArt = contentArt;
        this.script = script;
        this.judge = judge;
        this.output = output;
        var folder = game.Options.UserLevels ?? new UserLevelFolder(Path.GetTempPath());
        files = new LevelFiles(game.Content, folder);
    }

    public bool Open => screen != null;

    /// <summary>How long a screenshot of the workshop waits for the badge's verdict at most.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Whether the badge is still working on the level: a screenshot of the workshop waits for it.</summary>
    public bool Settling => screen is { Settled: false, Playing: false };

    /// <summary>Opens the level of --edit; false, having said why, when it cannot be opened.</summary>
    public bool OpenAtStart(string level)
    {
        try { Show(files.OpenForEditing(level, out var note), note); }
        catch (LevelFileException e)
        {
            output.WriteLine($"tinfall: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Opens the workshop when the game asked for it during its last frame.</summary>
    public void Answer()
    {
        if (door.Knock is not { Asked: true } knock) return;
        door.Answered();
        back = game.Runtime.Scenes.ActiveName;
        try
        {
            if (knock.Level is { } name) Show(files.Load(name), $"opened your level '{name}'");
            else
            {
                var fresh = files.Folder.FreeName("My level");
                Show(new SavedLevel(NewLevels.Slingshot(fresh), UserLevelRun.None), $"a new level '{fresh}'");
            }
        }
        catch (LevelFileException e) { game.Runtime.Notices.Post(e.Message); }
    }

    private void Show(SavedLevel level, string note)
    {
        screen = new EditorScreen(game.Content, files, art, text, contentArt, audio, settings, noAds, judge, level, note);
        // The window's clicks are read afresh: none made while the game had the window.
        input.Dispose();
        input = new EditorInput(window: script == null);
        output.WriteLine($"tinfall: workshop: {note}");
    }

    /// <summary>One frame of the window in the workshop; the game is given the window back once it is left.</summary>
    public void Frame(int frame, double real)
    {
        if (screen == null) return;
        var now = Raylib.GetTime();
        if (script != null) input.ReadScript(script, frame, ref scriptNext, now);
        // While the level plays, its keys are the level's: its own input reads them from the window.
        else input.ReadWindow(now, readKeys: !screen.Playing);
        screen.Frame(input, now, real);
        if (!screen.Left) return;
        screen.Dispose();
        screen = null;
        game.Runtime.Scenes.LoadNow(game.Runtime.Scenes.IndexOf(back) >= 0 ? back : SceneNames.MainMenu);
    }

    /// <summary>The window closes: what is not saved yet is saved.</summary>
    public void Dispose()
    {
        if (live) screen?.SaveIfChanged();
        screen?.Dispose();
        screen = null;
        input.Dispose();
    }
}
