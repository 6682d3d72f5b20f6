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

if (cl.Version)
{
    Console.WriteLine(Tinfall.Game.BuildInfo.Line);
    return 0;
}

if (cl.CheckContent) return ContentCheck.Run(cl, Console.Out);

if (cl.Export != null || cl.Import != null) return LevelTransfer.Run(cl, Console.Out, Console.Error);

var crashes = new Tinfall.Desktop.Crashes.CrashReports(args);
// A fault on another thread ends the process whatever is done here; the report at least is written first.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception fault && crashes.Record(fault)) crashes.Tell(fault, Console.Error);
};
try
{
    // The headless path must never touch raylib, so that its native library is not even loaded.
    if (cl.Headless) return HeadlessRun.Run(cl, Console.Out, Console.Error, crashes);
    return new DesktopApp(cl, Console.Out, Console.Error, crashes).Run();
}
// Recorded in the filter, before the stack unwinds and the run's clean-up changes what there is to see.
catch (Exception e) when (crashes.Record(e))
{
    crashes.Tell(e, Console.Error);
    return Tinfall.Desktop.Crashes.CrashReports.ExitCode;
}
