using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Content;
using Tinfall.Game;
using Tinfall.Game.Core;

namespace Tinfall.Desktop;

/// <summary>What the first frame needs that no window is needed for, begun on worker threads while the window opens.</summary>
/// <remarks>
/// Opening the window is the slowest single step of a start; meanwhile the content is read, the first scene's file
/// is read and checked, the font's glyphs are made, the art the last start's first frame drew is read from the art cache (or
/// rasterised; with none listed, the SVG rasteriser is made ready). Nothing here is more than a head start: the main thread
/// asks for the same things again, waits where they are not done, and reports any fault itself.
/// </remarks>
internal sealed class StartUpWork
{
    private readonly Task<(GameContent Content, FirstFrameArt Art)> content;
    private readonly Task<(string? Path, FontAtlas? Atlas)> font;

    private StartUpWork(ArtDiskCache artFiles, Task<(GameContent, FirstFrameArt)> content, Task<(string?, FontAtlas?)> font)
    {
        ArtFiles = artFiles;
        this.content = content;
        this.font = font;
    }

    /// <param name="contentRoot">The content folder.</param>
    /// <param name="scene">The scene asked for on the command line, or null for the build's first.</param>
    /// <param name="view">The game view's expected size in pixels, for the font's size and the first frame's art.</param>
    public static StartUpWork Begin(string contentRoot, string? scene, GameView view)
    {
        var artFiles = new ArtDiskCache(ArtDiskCache.DefaultFolder());
        var content = Task.Run(() =>
        {
            var game = GameContent.Read(contentRoot);
            var first = scene ?? (game.BuildList.Count > 0 ? game.BuildList[0] : "");
            // The first frame's art, as the last start drew it, made while the scene is read.
            var art = FirstFrameArt.Begin(artFiles, contentRoot, first, view.Width, view.Height);
            if (game.Library.HasScene(first))
            {
                try { game.Library.PrepareScene(first); }
                catch (ContentException) { } // the main thread's load logs it
            }
            return (game, art);
        });
        var font = Task.Run(() =>
        {
            var path = FontLocator.Find();
            return (path, TextDrawer.MakeAtlas(path, view.Height));
        });
        return new StartUpWork(artFiles, content, font);
    }

    public GameContent Content => content.Result.Content;

    /// <summary>The disk cache of rasterised art.</summary>
    public ArtDiskCache ArtFiles { get; }

    /// <summary>The first frame's art, being made; the art cache takes it over.</summary>
    public FirstFrameArt FirstFrameArt => content.Result.Art;

    /// <summary>Reads the level list and then the goal-ball level menu on a worker, files and code, so that neither
    /// first opening waits for it on the main thread.</summary>
    public void ReadMenusAhead()
    {
        var game = Content;
        _ = game.ReadAhead(SceneNames.LevelSelection).ContinueWith(_ => game.ReadAhead(SceneNames.LevelMenu), TaskScheduler.Default).Unwrap();
    }

    public string? FontPath => font.Result.Path;

    /// <summary>The glyphs made ahead; the caller owns them.</summary>
    public FontAtlas? TakeAtlas() => font.Result.Atlas;
}
