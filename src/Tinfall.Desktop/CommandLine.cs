/*
 * Turns the argument list into one object of options, filled by Parse alone since the setters are
 * private. Parse walks the arguments once, left to right; its local functions Value and Number
 * take the argument after an option by moving the loop's own index. A nullable property stays null
 * until its option is given, so the program can tell "not asked for" from 0. Checks on
 * combinations of options come after the loop, so the order in which they were typed does not
 * matter to them. A mistake leaves as an ArgumentException, so a partly read command line never
 * reaches the caller.
 */
using System.Globalization;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Ads;

namespace Tinfall.Desktop;

/// <summary>The options of the tinfall command.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    public bool CheckContent { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null when not given, except that Parse puts 10 here for a screenshot. An explicit 0 passes
    /// Number and counts as given.
    /// </summary>
    public int? Frames { get; private set; }
    public string? InputFile { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>
    /// When not null, both sides have passed Parse's range check. DesktopApp applies it after a
    /// replay's recorded size, so it wins over that, and skips fitting the window to the screen
    /// when it is set.
    /// </summary>
    public (int Width, int Height)? Size { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public string? Screenshot { get; private set; }
    public int? BenchFrames { get; private set; }
    public bool NoAds { get; private set; }
    public bool ShowColliders { get; private set; }
    public string? Replay { get; private set; }

    /// <summary>The level <c>--edit NAME</c> opens in the workshop.</summary>
    public string? Edit { get; private set; }

    /// <summary><c>--export NAME FILE</c>: the level to send, and where.</summary>
    public (string Level, string File)? Export { get; private set; }

    /// <summary><c>--import FILE</c>: a level another player sent.</summary>
    public string? Import { get; private set; }

    /// <summary><c>--watch</c>: content files changed on disk are read again while the game runs.</summary>
    public bool Watch { get; private set; }
    /// <summary>
    /// In a window run only the replay and play modes are handed this; the modes DesktopApp picks
    /// ahead of them do not receive it.
    /// </summary>
    public bool Hash { get; private set; }

    /// <summary>The interface scale in percent for this run, in place of the player's setting.</summary>
    public int? UiScale { get; private set; }

    /// <summary>A testing aid: <c>--ad-preview banner|fullscreen|video</c> (see the README).</summary>
    public AdPreview AdPreview { get; private set; }
    /// <summary>
    /// Null leaves the choice to the reader: the content check first looks for a content folder at
    /// or above the current one, while a window run goes straight to the default root.
    /// </summary>
    public string? ContentDir { get; private set; }

    /// <summary>A benchmark aid: <c>--time-first-frame</c> prints when the first frame was drawn and exits.</summary>
    public bool TimeFirstFrame { get; private set; }

    /// <summary>A benchmark aid: <c>--memory-report 1-30,LevelMenu</c> opens each scene in turn (a range of levels by
    /// their numbers), prints where the window's memory goes once it has been up for a second and a half, and exits
    /// after the last.</summary>
    public IReadOnlyList<string>? MemoryTour { get; private set; }

    /// <summary>A testing aid: <c>--crash-at-frame N</c> makes frame N throw, to try the crash report.</summary>
    public int? CrashAtFrame { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so "tinfall [options]" prints
    /// at the left edge. Nothing ties this text to the switch in Parse: an option added there has
    /// to be described here by hand.
    /// </summary>
    public const string Usage = """
        tinfall [options]

          (no options)          start the game at the first scene of the build
          --scene NAME          start at this scene
          --data-dir DIR        keep saved progress in DIR
          --seed N              fix the random source (without it a window run prints the seed it took)
          --size WxH            open the window at this size, e.g. 1280x720
          --fullscreen          open borderless fullscreen (F11 toggles)
          --mute                no sound
          --no-ads              never load or show an ad
          --ui-scale PERCENT    draw the HUD, panels and hints at 75 to 150 % for this run (the settings keep their own)
          --screenshot FILE     render --frames N frames, write the last one to FILE (PNG) and exit
          --show-colliders      start with the collider view on (F4 toggles it; F3 shows frame times)
          --bench-frames N      run N frames and print wall and CPU time per frame (physics, behaviours, drawing);
                                with --headless, without drawing
          --headless            run without a window: needs --frames N; prints the log as [frame N] lines
          --frames N            how many frames to run
          --input FILE          scripted input in place of mouse and keys: '@30 down -6 -1.5', '@40 move -8 -2.5', '@60 up', '@100 key Escape'
          --replay FILE         play back a recorded level attempt (the data folder's replays/), in the window or --headless
          --hash                print one hash over the run's bodies and log at its end, to compare two runs to the bit
          --edit NAME           open the level workshop on your level NAME (a level of the game opens as your
                                copy; a new name makes a new level)
          --export NAME FILE    write your level NAME, with its stored run, into FILE to give to another player
          --import FILE         take in a level another player sent, checked as the game's own content is
          --watch               read content files again when they change on disk, restarting the scene that is open
          --content DIR         read content from DIR instead of the shipped folder
          --check-content       check every file in the content folder, print all problems, exit 1 if any
          --time-first-frame    draw the first frame, print how long after the start it came, and exit
          --ad-preview KIND     put up an ad at once for a screenshot: banner, fullscreen or video
          --version             print the version and the commit it was built from
          --crash-at-frame N    make frame N fail, to try the crash report
          --memory-report LIST  open each scene of LIST in turn (1-30,LevelMenu), print where the memory goes, exit
          --help                this text
        """;

    /// <summary>Reads the arguments; a mistake throws an <see cref="ArgumentException"/> that says what was expected.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        // The index is shared with Value, which steps it onto the option's value, so that i++ then
        // lands on the next option. For "--seed 7 --mute", i is 0 at --seed, becomes 1 inside
        // Value, and the next round starts at 2.
        for (var i = 0; i < args.Count; i++)
        {
            // Kept in a local because Value moves i: the error messages must still name the
            // option, not the value after it.
            var a = args[i];
            // An empty value is a mistake, never "the default": --data-dir "" must not quietly save elsewhere.
            string Value() => i + 1 < args.Count
                ? args[++i] is { Length: > 0 } v ? v : throw new ArgumentException($"{a} needs a value, and an empty one names nothing")
                : throw new ArgumentException($"{a} needs a value");
            // Reads the next argument through Value, so a missing or empty one fails there first.
            // What is left must be a whole number from 0 to int.MaxValue: "-1", "1.5" and
            // "3000000000" are all refused with the same message, the last because TryParse
            // returns false on overflow.
            int Number()
            {
                var v = Value();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                    ? n : throw new ArgumentException($"{a} expects a whole number, got '{InputScript.Echo(v)}'");
            }
            // Options match exactly, case included, so "--seed=7" or "--Mute" falls through to the
            // default case and throws. An option given twice is not a mistake: the later value
            // replaces the earlier.
            switch (a)
            {
                case "--headless": cl.Headless = true; break;
                case "--check-content": cl.CheckContent = true; break;
                case "--help" or "-h": cl.Help = true; break;
                case "--version": cl.Version = true; break;
                case "--scene": cl.Scene = Value(); break;
                case "--frames": cl.Frames = Number(); break;
                case "--input": cl.InputFile = Value(); break;
                case "--replay": cl.Replay = Value(); break;
                case "--hash": cl.Hash = true; break;
                case "--data-dir": cl.DataDir = Value(); break;
                case "--seed": cl.Seed = Number(); break;
                case "--fullscreen": cl.Fullscreen = true; break;
                case "--mute": cl.Mute = true; break;
                case "--no-ads": cl.NoAds = true; break;
                case "--show-colliders": cl.ShowColliders = true; break;
                case "--ui-scale":
                    // The var pattern matches any number and only names it; the two bounds after
                    // it, both inclusive, decide. Text that is not a number has already thrown
                    // inside Number, so this message is for numbers out of range.
                    cl.UiScale = Number() is var percent and >= InputScript.MinScalePercent and <= InputScript.MaxScalePercent
                        ? percent : throw new ArgumentException($"--ui-scale expects a percentage from {InputScript.MinScalePercent} to {InputScript.MaxScalePercent}");
                    break;
                case "--ad-preview":
                {
                    var v = Value();
                    // The names are matched in lower case only. Without this option the property
                    // keeps the enum's default value.
                    cl.AdPreview = v switch
                    {
                        "banner" => AdPreview.Banner,
                        "fullscreen" => AdPreview.FullScreen,
                        "video" => AdPreview.Video,
                        _ => throw new ArgumentException($"--ad-preview expects banner, fullscreen or video, got '{InputScript.Echo(v)}'"),
                    };
                    break;
                }
                case "--screenshot": cl.Screenshot = Value(); break;
                case "--bench-frames": cl.BenchFrames = Number(); break;
                case "--content": cl.ContentDir = Value(); break;
                case "--time-first-frame": cl.TimeFirstFrame = true; break;
                case "--edit": cl.Edit = Value(); break;
                case "--export":
                {
                    // Two arguments follow this option, and each call of Value takes one, so the
                    // level must be read before the file. With only one given, the second call
                    // throws.
                    var level = Value();
                    cl.Export = (level, Value());
                    break;
                }
                case "--import": cl.Import = Value(); break;
                case "--watch": cl.Watch = true; break;
                case "--crash-at-frame": cl.CrashAtFrame = Number(); break;
                case "--memory-report": cl.MemoryTour = Tour(Value()); break;
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x');
                    // The count is tested first because parts[1] exists only when there are two:
                    // "1280" gives one part, and so does "1280X720", as only a small x splits.
                    // "x720" gives two, but the empty first one does not parse. The limits
                    // themselves are allowed, so 320x200 passes and 319x200 does not.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 200 || w > 16384 || h > 16384)
                        throw new ArgumentException($"--size expects WIDTHxHEIGHT from 320x200 to 16384x16384, got '{InputScript.Echo(v)}'");
                    cl.Size = (w, h);
                    break;
                }
                default: throw new ArgumentException($"unknown option '{InputScript.Echo(a)}' (see --help)");
            }
        }
        if (cl.Replay != null && cl.InputFile != null) throw new ArgumentException("--replay and --input both give the input; use one");
        if (cl.Export != null && cl.Import != null) throw new ArgumentException("--export and --import each move one level; use one at a time");
        // Workshop editing is refused together with a run that has no window, brings its own input
        // or names another scene to start at.
        if (cl.Edit != null && (cl.Headless || cl.Replay != null || cl.Scene != null))
            throw new ArgumentException("--edit opens the workshop in the window; it goes with neither --headless, --replay nor --scene");
        // Any one of the three satisfies this. It has to stand before the next line: "--headless
        // --screenshot FILE" without --frames is refused here, and would pass if the default of 10
        // were filled in first.
        if (cl.Headless && cl.Frames == null && cl.BenchFrames == null && cl.Replay == null) throw new ArgumentException("--headless needs --frames N");
        // Fills in only a missing count; a given one, even 0, is kept. DesktopApp falls back to
        // the same 10 when it builds the screenshot mode, so change both together.
        if (cl.Screenshot != null && cl.Frames == null) cl.Frames = 10;
        return cl;
    }

    // "MainMenu,1-3" is MainMenu, 1, 2, 3.
    private static List<string> Tour(string v)
    {
        // Never returned empty: Split yields at least one part, and each part either adds a scene
        // or throws. DesktopApp counts on this when it takes the first entry as the scene to load
        // early. Order and repeats are kept as typed.
        var scenes = new List<string>();
        foreach (var part in v.Split(','))
        {
            var range = part.Split('-');
            // A part that fails any of these tests is no error but is taken whole as a scene name,
            // so "5-2" and "Level-A" are names. A range holds at most 1000 scenes: "1-1000"
            // differs by 999 and is expanded, "0-1000" is not. Only an empty part, as in "1,,3",
            // reaches the throw.
            if (range.Length == 2 && int.TryParse(range[0], out var first) && int.TryParse(range[1], out var last) && first <= last && last - first < 1000)
                for (var n = first; n <= last; n++) scenes.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else if (part.Length > 0) scenes.Add(part);
            else throw new ArgumentException($"--memory-report expects scenes and ranges separated by commas, got '{InputScript.Echo(v)}'");
        }
        return scenes;
    }
}
