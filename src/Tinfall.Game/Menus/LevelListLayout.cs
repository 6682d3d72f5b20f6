using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>The level list's layout numbers, in canvas units. The level tools' generate-list writes the level list
/// scene from these constants, so the scene and the code cannot drift apart.</summary>
public static class LevelListLayout
{
    public const int Levels = SceneNumbering.LevelCount;
    public const int LevelsPerPage = 12;

    /// <summary>Vertical distance between two pages of twelve levels (one screen of the 1518-high canvas).</summary>
    public const float Page = 1518f;

    /// <summary>The container's anchored height that shows page 0, levels 1 to 12.</summary>
    public const float Initial = 13922f;

    /// <summary>From this page on, pages are shown <see cref="LateShift"/> higher than the plain rule gives.</summary>
    public const int LatePage = 21;
    public const float LateShift = 15f;

    /// <summary>The container height that the Top command sets.</summary>
    public const float Top = -17208f;
}
