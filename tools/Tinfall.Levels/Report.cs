namespace Tinfall.Levels;

internal static class Report
{
    public static int Run(string[] args) => Commands.Bad("report (not yet)");
}
