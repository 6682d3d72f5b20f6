using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Ads;

/// <summary>Where the ads meet the game's screens: a promotion's button opens what it advertises, and the banner
/// keeps off the goal-ball screens.</summary>
/// <remarks>
/// The goal-ball mode asks for no banner, and its levels use the whole view up to its top edge, where the camera
/// follows the ball; a banner left up by the slingshot mode waits, hidden, until the player is back there.
/// </remarks>
public sealed class AdScreens : Behaviour
{
    /// <summary>Links of the game's promotions.</summary>
    public const string GoalModeLink = SceneNames.GoalMenu, PracticeLink = "Practice", NextLevelLink = "NextLevel";

    private IAdOverlay? overlay;
    private IBannerView? hidden;

    protected override void Start()
    {
        overlay = Runtime.Services.Get<IAdOverlay>();
        if (overlay != null) overlay.HouseAdChosen += Open;
        Runtime.Scenes.Activated += OnSceneActivated;
        OnSceneActivated(Runtime.Scenes.Active);
    }

    protected override void OnDestroy()
    {
        if (overlay != null) overlay.HouseAdChosen -= Open;
        Runtime.Scenes.Activated -= OnSceneActivated;
    }

    /// <summary>The goal-ball mode's menus and every level played with the goal ball.</summary>
    public static bool IsGoalBallScreen(string scene) =>
        scene is SceneNames.GoalMenu or SceneNames.LevelMenu || SceneNumbering.IsGoalBallLevel(scene);

    private void OnSceneActivated(Scene scene)
    {
        var banner = Admanager.instance?.bannerView;
        if (IsGoalBallScreen(scene.Name))
        {
            if (banner is not { IsShown: true }) return;
            banner.Hide();
            hidden = banner;
        }
        else if (hidden != null)
        {
            // The same banner as before, unless a level has put up its own meanwhile.
            if (ReferenceEquals(hidden, banner)) hidden.Show();
            hidden = null;
        }
    }

    /// <summary>What the next level's promotion says on the level it would open.</summary>
    public static string NextIsThisOne(int level) => $"This is your next level: win level {level} to open level {level + 1}";

    /// <summary>Opens a promotion's link: a scene by name, or the player's next level.</summary>
    public void Open(HouseAd ad)
    {
        var scenes = Runtime.Scenes;
        if (ad.Link == NextLevelLink)
        {
            var next = LevelProgress.FurthestOpenLevel(Prefs, scenes);
            // Played on the very level it would open, the promotion says so rather than starting the attempt again.
            if (SceneNumbering.LevelName(next) == scenes.ActiveName) Runtime.Notices.Post(NextIsThisOne(next));
            else scenes.Load(SceneNumbering.LevelName(next));
        }
        else if (scenes.Exists(ad.Link)) scenes.Load(ad.Link);
        else Log($"A promotion leads nowhere: no scene '{ad.Link}'");
    }
}
