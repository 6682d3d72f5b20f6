using Tinfall.Engine.Scenes;
using Tinfall.Engine.Storage;

namespace Tinfall.Game.Core;

/// <summary>How far a player has come in the main sequence, by the level list's own rule: a level is open when the
/// one before it was won, or it is the first.</summary>
public static class Progress
{
    /// <summary>The player's next level: the first open level not yet won, or the last open one when every open
    /// level is won. Only levels the build holds count.</summary>
    public static int FurthestOpenLevel(PrefsStore prefs, SceneManager scenes)
    {
        var last = 1;
        for (var n = 1; n <= SceneNumbering.LevelCount; n++)
        {
            var open = n == 1 || prefs.GetInt(SceneNumbering.LevelName(n - 1)) == 1;
            if (!open || !scenes.Exists(SceneNumbering.LevelName(n))) break;
            last = n;
            if (prefs.GetInt(SceneNumbering.LevelName(n)) != 1) return n;
        }
        return last;
    }
}
