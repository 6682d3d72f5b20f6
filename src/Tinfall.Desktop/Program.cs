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

if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (cl.CheckContent) return ContentCheck.Run(cl, Console.Out);

if (cl.Headless) return HeadlessRun.Run(cl, Console.Out);

Console.Error.WriteLine("tinfall: the window is not built yet; use --headless");
return 1;
