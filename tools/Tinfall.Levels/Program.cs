/*
 * Runs one of the level tools by name: the first argument picks an entry from a table of help
 * texts and functions, and the remaining arguments go to that function, whose result becomes the
 * exit code. Requests for help and unknown names are answered before any command runs, with exit
 * code 2 when the call itself was incomplete or wrong.
 */
using Tinfall.Levels;
using Tinfall.Levels.Scenes;

// dotnet run -c Release --project tools/Tinfall.Levels -- COMMAND [ARGS]
const string Usage = "usage: Tinfall.Levels solve|replay|report|generate|adopt|firstlook|similar|sheets|generate-goal|generate-main-goal|generate-list|tune-goal [--help] ...";
// The keys are matched exactly, case included. A new command needs an entry here and its name in
// the Usage line, which is written by hand. Each help text starts with the command's own name,
// because the single-command help prints it straight after the program's name.
var commands = new Dictionary<string, (string Help, Func<string[], int> Run)>
{
    ["solve"] = ("solve LEVEL...          find a winning run for each level and write content/solutions/LEVEL.txt;\n" +
                 "                        slingshot, older slingshot (\"101\"...) and goal levels (\"Level 3\") each get their solver\n" +
                 "solve --trace \"Level N\" [RUN]  print where a goal level's ball goes, left alone or under RUN", Commands.Solve),
    ["replay"] = ("replay LEVEL...         replay stored runs and say how each ended and which gadgets it met", Commands.Replay),
    ["generate"] = (Generator.Usage + "\n                        propose slingshot levels: solve and rate each candidate, write the good ones\n" +
                    "                        (--all: every one won) as OUT/scenes/N.json and OUT/solutions/N.txt (N from 900); recipes:\n" +
                    Generator.RecipeList(), Generator.Run),
    ["adopt"] = ("adopt PROPOSAL.json N    copy a reviewed proposal into content/ as level N, with its stored run", Generator.Adopt),
    ["report"] = ("report [--plot FILE] [LEVEL...]  difficulty table of every level (or those named), and a PNG plot of it\n" +
                  "                        (default docs/difficulty.png in the repository)", Report.Run),
    ["firstlook"] = ("firstlook [LEVEL...]    name every piece of a slingshot level hidden under the interface or cut by the view's edge", FirstLook.Run),
    ["similar"] = ("similar [--threshold 0.7] [LEVEL...]  pairs of levels whose pieces stand alike (match 0..1, best first), each\n" +
                   "                        allowed or not by tools/Tinfall.Levels/Data/similar-allowed.json", Similar.Run),
    ["sheets"] = ("sheets OUT [LEVEL...]   contact sheets: every level's first look, drawn by the game in its window (run under\n" +
                  "                        xvfb-run -a), tiled as OUT/CHAPTER-N.png with each level's number and hint", ContactSheets.Run),
    ["generate-goal"] = ("generate-goal           write the goal-ball mode's scenes: GoalMenu, LevelMenu and \"Level N\" from\n" +
                         "                        tools/Tinfall.Levels/Data/goal-levels.json, as far as content/build.json ships them", SceneCommands.GenerateGoal),
    ["generate-main-goal"] = ("generate-main-goal      write the main sequence's goal-ball levels, \"256\" to \"306\", from\n" +
                              "                        tools/Tinfall.Levels/Data/main-goal-levels.json", SceneCommands.GenerateMainGoal),
    ["generate-list"] = ("generate-list           write the level list, content/scenes/LevelSelection.json, from the layout in LevelListLayout",
                         SceneCommands.GenerateList),
    ["tune-goal"] = ("tune-goal [LEVEL...]    place each goal-ball level's cup (\"Level 3\", 256...) where a move is needed and one wins,\n" +
                     "                        and write its scene, its cup and its run; no LEVEL: every goal-ball level without a run", CupTuner.Run),
};
// Both cases print the full list, but only a call without arguments counts as an error and returns
// 2.
if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
{
    Console.WriteLine(Usage);
    // Continuation lines get the same two extra spaces as the first line, which keeps the columns
    // inside the help texts aligned.
    foreach (var c in commands.Values) Console.WriteLine("  " + c.Help.Replace("\n", "\n  "));
    return args.Length == 0 ? 2 : 0;
}
if (!commands.TryGetValue(args[0], out var command))
{
    // The usage goes to the error stream here, so it doesn't mix with output that a script may be
    // capturing.
    Console.Error.WriteLine(Usage);
    return 2;
}
// The "or" belongs to the pattern, so the length check covers both spellings. Only the argument
// right after the command is looked at: "report --help" prints help, while "report 12 --help" runs
// the report with both arguments.
if (args.Length > 1 && args[1] is "--help" or "-h")
{
    Console.WriteLine("usage: Tinfall.Levels " + command.Help);
    return 0;
}
// With nothing after the command's name this passes an empty array, and what that means is up to
// the command.
return command.Run(args[1..]);
