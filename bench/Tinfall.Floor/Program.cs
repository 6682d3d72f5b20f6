using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor: what any raylib game on .NET pays before its first frame and holds once it is up. The window is the
// game's (its size, its flags), with one texture uploaded and drawn, and nothing else.
//   tinfall-floor [--size 1280x720] [--frames N]
// prints when its first frame was drawn, as the game's --time-first-frame does, then, after N frames (default 1),
// its resident memory.
var width = 1280;
var height = 720;
var frames = 1;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--size" && i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h])
    {
        width = int.Parse(w, CultureInfo.InvariantCulture);
        height = int.Parse(h, CultureInfo.InvariantCulture);
        i++;
    }
    else if (args[i] == "--frames" && i + 1 < args.Length) frames = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
    else
    {
        Console.Error.WriteLine($"tinfall-floor: unknown argument '{args[i]}'; usage: tinfall-floor [--size WxH] [--frames N]");
        return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "Tinfall floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("tinfall-floor: could not open a window");
    return 1;
}
// One picture of a typical sprite's size, made in memory and uploaded as the game uploads its art.
var image = Raylib.GenImageChecked(256, 256, 32, 32, Color.Orange, Color.DarkBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
for (var frame = 1; frame <= frames; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.DrawTexture(texture, width / 2 - 128, height / 2 - 128, Color.White);
    Raylib.EndDrawing();
    if (frame == 1)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"tinfall-floor: first frame drawn {since.TotalMilliseconds:0} ms after the process started");
    }
}
Console.WriteLine($"tinfall-floor: resident {Environment.WorkingSet / (1024.0 * 1024.0):0.0} MiB after {frames} frames");
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
return 0;
