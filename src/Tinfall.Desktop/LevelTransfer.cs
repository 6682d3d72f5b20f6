using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.MyLevels;
using Tinfall.Workshop;

namespace Tinfall.Desktop;

/// <summary>The --export and --import modes: one of the player's levels, scene and stored run, into one file for another
/// player, and such a file taken in. No window opens.</summary>
internal static class LevelTransfer
{
    /// <returns>0 when done, 1 when the level or the file was refused (and why is on <paramref name="errors"/>), 2 for a bad data folder.</returns>
    public static int Run(CommandLine cl, TextWriter output, TextWriter errors)
    {
        if (!Saves.TryDataDir(cl.DataDir, out var dataDir, out var problem))
        {
            errors.WriteLine($"tinfall: {problem}");
            return 2;
        }
        var content = GameContent.Read(cl.ContentDir ?? GameSetup.DefaultContentRoot());
        var files = new LevelFiles(content, new UserLevelFolder(dataDir));
        try
        {
            if (cl.Export is { } export)
            {
                files.Export(export.Level, export.File);
                output.WriteLine($"tinfall: wrote your level '{export.Level}' to {InputScript.Echo(export.File, 200)}");
                return 0;
            }
            var name = files.Import(cl.Import!);
            output.WriteLine($"tinfall: took in '{name}': it is among your levels ({UserLevelFolder.Label(name)} in {dataDir}); My levels on the main menu plays it");
            return 0;
        }
        catch (LevelFileException e)
        {
            errors.WriteLine($"tinfall: {e.Message}");
            return 1;
        }
    }
}
