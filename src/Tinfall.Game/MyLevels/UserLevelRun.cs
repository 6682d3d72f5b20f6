using System.Globalization;
using System.Text;

namespace Tinfall.Game.MyLevels;

/// <summary>What the workshop last found out about a level, kept beside it: the badge's words, the problems its check
/// listed, and the winning run the solver found.</summary>
/// <remarks>
/// On disk it is an input script whose first lines are comments: "# badge: ..." and "# problems: N", then the run,
/// so the file replays as it stands (<c>tinfall --scene my/NAME --input NAME.run.txt</c>).
/// </remarks>
/// <param name="Badge">The badge as the workshop showed it; empty when it never finished.</param>
/// <param name="Problems">How many problems the level's check listed when it was saved.</param>
/// <param name="Script">The winning run as input-script text, or null when none was found.</param>
public sealed record UserLevelRun(string Badge, int Problems, string? Script)
{
    private const string BadgeKey = "# badge: ";
    private const string ProblemsKey = "# problems: ";

    public static readonly UserLevelRun None = new("", 0, null);

    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append(BadgeKey).Append(OneLine(Badge)).Append('\n');
        sb.Append(ProblemsKey).Append(Problems.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (Script != null) sb.Append(Script.EndsWith('\n') ? Script : Script + "\n");
        return sb.ToString();
    }

    /// <summary>Reads what <see cref="Format"/> wrote; lines it does not know are left to the script.</summary>
    public static UserLevelRun Parse(string text)
    {
        var badge = "";
        var problems = 0;
        var script = new StringBuilder();
        foreach (var line in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (line.StartsWith(BadgeKey, StringComparison.Ordinal)) badge = line[BadgeKey.Length..].Trim();
            else if (line.StartsWith(ProblemsKey, StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(ProblemsKey.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) problems = n;
            else if (line.Length > 0) script.Append(line).Append('\n');
        }
        var events = script.ToString();
        return new UserLevelRun(badge, problems, events.Split('\n').Any(static l => l.StartsWith('@')) ? events : null);
    }

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');
}
