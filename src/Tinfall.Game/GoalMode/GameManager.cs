using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;

namespace Tinfall.Game.GoalMode;

/// <summary>A goal level's power-up offer: raised after repeated deaths with no power-up left; watch a video for one,
/// or decline. Delete asks to erase all progress.</summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The offer panel.</summary>
    public GameObject? OfferCanvas;

    protected override void Start() =>
        OpenPanels.Of(Runtime).Add(this, OpenPanels.PanelLayer, () => OfferCanvas is { ActiveInHierarchy: true }, btnOfferCanvasNo);

    protected override void Update()
    {
        // Behind the same question as the level list's D: one stray key must not wipe every level won.
        if (Input.KeyWentDown(Key.Delete)) EraseProgressPrompt.Ask(Runtime);
    }

    public void offerCanvasDisplay() => OfferCanvas!.SetActive(true);

    /// <summary>The panel's watch button: the reward is marked pending before anything is shown.</summary>
    public void WatchVideoReward()
    {
        Prefs.SetInt(PrefKeys.RewardTime, 1);
        FindObjectOfType<Rewards>()!.ShowAd("");
    }

    /// <summary>The panel's decline button; also ends the half speed of a drag that was under way.</summary>
    public void btnOfferCanvasNo()
    {
        Time.TimeScale = 1f;
        OfferCanvas!.SetActive(false);
    }
}
