using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>The level list: opens at the page of the level just left, loads a chosen level, Escape goes to the menu.</summary>
/// <remarks>Twelve levels make a page; page k sits at <see cref="initialValue"/> − k × <see cref="difference"/>, the last five 15 units higher.</remarks>
public sealed class LevelSelctionCanvas : Behaviour
{
    public const int LevelCount = LevelListLayout.Levels;

    [Required] public UiRect? levelContainer;
    public float difference = LevelListLayout.Page;
    public float initialValue = LevelListLayout.Initial;

    protected override void Start() => ParticularLevel();

    protected override void Update()
    {
        if (Input.KeyWentDown(Key.Escape) && !EraseProgressPrompt.HoldsKeys(Runtime)) Runtime.Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>The container height that shows the page of level <paramref name="level"/>, or null when it moves nothing.</summary>
    public static float? PageHeight(int level, float initialValue, float difference)
    {
        if (level < 1 || level > LevelCount) return null;
        var k = (level - 1) / LevelListLayout.LevelsPerPage;
        var y = initialValue - k * difference;
        return k >= LevelListLayout.LatePage ? y + LevelListLayout.LateShift : y;
    }

    private void ParticularLevel()
    {
        var level = Prefs.GetInt(PrefKeys.LevelNumber);
        if (PageHeight(level, initialValue, difference) is { } y)
            levelContainer!.AnchoredPosition = new Vector2(levelContainer.AnchoredPosition.X, y);
        Prefs.SetInt(PrefKeys.LevelNumber, 0);
    }

    public void GoToLevel(string levelNumber) => Runtime.Scenes.Load(levelNumber);

    public void UnlockAll()
    {
        for (var i = 0; i <= LevelCount - 1; i++) Prefs.SetInt(SceneNumbering.LevelName(i), 1);
        Log("AllUnlocked");
    }

    public void Top() => levelContainer!.AnchoredPosition = new Vector2(levelContainer.AnchoredPosition.X, LevelListLayout.Top);
}
