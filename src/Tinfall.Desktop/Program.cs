using Tinfall.Desktop;

CommandLine cl;
try
{
    cl = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"tinfall: {e.Message}");
    return 2;
}

if (cl.ContentDir != null && !Directory.Exists(cl.ContentDir))
{
    Console.Error.WriteLine($"tinfall: --content '{Tinfall.Engine.Hosting.InputScript.Echo(cl.ContentDir, 200)}' is not a folder");
    return 2;
}

if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (cl.CheckContent) return ContentCheck.Run(cl, Console.Out);

// The headless path must never touch raylib, so that its native library is not even loaded.
if (cl.Headless) return HeadlessRun.Run(cl, Console.Out, Console.Error);

return new DesktopApp(cl, Console.Out, Console.Error).Run();
