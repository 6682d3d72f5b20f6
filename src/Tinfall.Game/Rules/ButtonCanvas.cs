using System.Collections;
using System.Globalization;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Timing;
using Tinfall.Engine.UI;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.MyLevels;

namespace Tinfall.Game.Rules;

/// <summary>A level's interface: the ball and pin counts, the info panel, the free-ball sign, the result panels and navigation.</summary>
/// <remarks>It also drives the main mode's ad schedule: the banner on the first frame and full-screen requests at each result and navigation point.</remarks>
[RequiresInScene(typeof(GameManagerNew), Tag = Tags.GameManager), RequiresInScene(typeof(Admanager))]
public sealed class ButtonCanvas : Behaviour
{
    private const string CountPrefix = "X   ";

    [Required] public GameObject? winPanel;
    [Required] public GameObject? losePanel;
    [Required, PlaysStates("UIInfoPanelDown", "UIInfoPanelUp"), FiresTriggers("Down", "Up")] public Animator? infoPanel;
    [Required] public UiText? ballsText;
    [Required] public UiText? pinsText;
    [Required(MinItems = 3)] public Animator[] stars = [];
    [Required] public string[] winSlogans = [];
    [Required] public string[] loseSlogans = [];
    [Required] public UiText? winText;
    [Required] public UiText? loseText;
    [Required] public UiText? levelNumber;
    [Required] public GameObject? freeball;
    private GameManagerNew? gm;
    private readonly List<IHoldsEscape> holders = new(4);

    // The counts are only turned into text when they change, so the HUD costs nothing per frame.
    private int shownBalls = int.MinValue;
    private int shownPins = int.MinValue;

    protected override void Start()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = Runtime.MainCamera;
        Time.TimeScale = 1f;
        gm = FindWithTag(Tags.GameManager)!.GetComponent<GameManagerNew>();
        infoPanel!.SetTrigger("Down");
        loseText!.Text = loseSlogans[Random.Range(0, loseSlogans.Length)];
        winText!.Text = winSlogans[Random.Range(0, winSlogans.Length)];
        levelNumber!.Text = LevelWayBack.Caption(Runtime.Scenes.ActiveName);
        Admanager.instance!.RequestBanner();
    }

    protected override void Update()
    {
        // A panel over the level (a ghost run, the stats) closes on that Escape instead.
        if (Input.KeyWentDown(Key.Escape) && !EscapeHolders.AnyHolds(Runtime, holders)) LevelSelection();
        if (infoPanel!.CurrentState == "UIInfoPanelDown" && Input.PointerWentDown) infoPanel.SetTrigger("Up");

        if (gm!.noOfBalls != shownBalls)
        {
            shownBalls = gm.noOfBalls;
            ballsText!.Text = CountPrefix + shownBalls.ToString(CultureInfo.InvariantCulture);
        }
        if (gm.noOfPins != shownPins)
        {
            shownPins = gm.noOfPins;
            pinsText!.Text = CountPrefix + shownPins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>True once the win or the lose panel is up.</summary>
    public bool ResultShown => winPanel is { ActiveSelf: true } || losePanel is { ActiveSelf: true };

    /// <summary>Called by the ball after a replacement ball is put on the slingshot. The hint shows once per attempt: it
    /// comes down as the level opens and, once the player has raised it, stays up; bringing it down before every ball
    /// would cover the level again each time.</summary>
    public void ShowPlayerInfo()
    {
    }

    /// <summary>Shows the free-ball sign for 1.1 s; started by the ball on this canvas so it outlives the ball.</summary>
    public IEnumerator ShowFreeBall()
    {
        freeball!.SetActive(true);
        yield return Wait.Seconds(1.1f);
        freeball.SetActive(false);
        Admanager.instance!.ShowFullScreenAd();
    }

    public void Win()
    {
        if (!losePanel!.ActiveSelf)
        {
            // The win is recorded first, so nothing that goes wrong with the panel's dressing can lose it.
            Prefs.SetInt(Runtime.Scenes.ActiveName, 1);
            winPanel!.SetActive(true);
            Admanager.instance!.ResultPanelShown();
            var shown = Prefs.GetInt(PrefKeys.Stars) switch { 3 => 3, 2 => 2, 1 => 1, _ => 0 };
            for (var i = 0; i < Math.Min(shown, stars.Length); i++) stars[i].Enabled = true;
        }
        Admanager.instance!.ShowFullScreenAd();
    }

    public void Fail()
    {
        if (!winPanel!.ActiveSelf)
        {
            losePanel!.SetActive(true);
            Admanager.instance!.ResultPanelShown();
            Admanager.instance!.ShowFullScreenAd();
        }
        Admanager.instance!.ShowFullScreenAd();
    }

    public void Restart()
    {
        Runtime.Scenes.Load(Runtime.Scenes.ActiveBuildIndex);
        Admanager.instance!.ShowFullScreenAd();
        var v = Prefs.GetInt(PrefKeys.AdOnFail);
        Prefs.SetInt(PrefKeys.AdOnFail, v == 2 ? 0 : v + 1);
    }

    public void Next()
    {
        if (!LevelWayBack.Leave(Runtime)) Runtime.Scenes.Load(SceneNumbering.Next(Runtime.Scenes.ActiveBuildIndex));
        Admanager.instance!.ShowFullScreenAd();
        var v = Prefs.GetInt(PrefKeys.AdOnNext);
        if (v == 2)
        {
            Admanager.instance.ShowFullScreenAd();
            Prefs.SetInt(PrefKeys.AdOnNext, 0);
        }
        else Prefs.SetInt(PrefKeys.AdOnNext, v + 1);
    }

    public void LevelSelection()
    {
        if (LevelWayBack.Leave(Runtime)) return;
        Prefs.SetInt(PrefKeys.LevelNumber, SceneNumbering.LevelNumberOf(Runtime.Scenes.ActiveBuildIndex));
        Runtime.Scenes.Load(SceneNames.LevelSelection);
    }

    public void Forward()
    {
        if (!LevelWayBack.Leave(Runtime)) Runtime.Scenes.Load(SceneNumbering.Next(Runtime.Scenes.ActiveBuildIndex));
        Admanager.instance!.ShowFullScreenAd();
    }

    public void Backward()
    {
        if (!LevelWayBack.Leave(Runtime)) Runtime.Scenes.Load(SceneNumbering.Previous(Runtime.Scenes.ActiveBuildIndex));
    }
}
