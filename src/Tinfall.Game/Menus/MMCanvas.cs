using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>The main menu: the first press of play on each visit shows the banner panel, the second opens the level list.</summary>
/// <remarks>The banner panel's link and the privacy button open the product settings' addresses; while one is not set
/// ("#"), a short panel says so instead of nothing happening.</remarks>
public sealed class MMCanvas : Behaviour
{
    /// <summary>Real seconds the note about a link not set stays up, unless closed sooner.</summary>
    public const float NoLinkSeconds = 4f;

    [Required] public GameObject? banner;

    /// <summary>The button into the workshop, hidden where the game runs with no window to hold one.</summary>
    public GameObject? workshop;

    /// <summary>The short panel that says a link goes nowhere yet; optional.</summary>
    public GameObject? noLink;

    private ProductSettings Settings => Runtime.Services.Get<ProductSettings>() ?? new ProductSettings();

    // Escape on the level list leads here; that same press, still held as the menu opens, must not quit the game.
    private bool escapeArmed;
    private double noLinkSince;
    private readonly List<IHoldsEscape> holders = new(4);

    protected override void Start()
    {
        escapeArmed = !Input.KeyHeld(Key.Escape);
        Prefs.SetInt(PrefKeys.Banner, 0);
        banner!.SetActive(false);
        workshop?.SetActive(Runtime.Services.Get<Game.MyLevels.IWorkshopDoor>() != null);
        noLink?.SetActive(false);
        var panels = OpenPanels.Of(Runtime);
        panels.Add(this, OpenPanels.PanelLayer, () => banner is { ActiveInHierarchy: true }, Close);
        panels.Add(this, OpenPanels.PanelLayer, () => noLink is { ActiveInHierarchy: true }, CloseNoLink);
    }

    protected override void Update()
    {
        if (noLink is { ActiveSelf: true } && Time.UnscaledNow - noLinkSince >= NoLinkSeconds) noLink.SetActive(false);
        // An Escape that closes a panel over the menu (the About card, the stats) does only that, held or not.
        if (EscapeHolders.AnyHolds(Runtime, holders)) escapeArmed = false;
        else if (!Input.KeyHeld(Key.Escape)) escapeArmed = true;
        else if (escapeArmed) Runtime.Platform.Quit();
    }

    public void LevelSelection()
    {
        var shown = Prefs.GetInt(PrefKeys.Banner);
        if (shown == 0)
        {
            banner!.SetActive(true);
            Prefs.SetInt(PrefKeys.Banner, 1);
        }
        else if (shown == 1)
        {
            Runtime.Scenes.Load(SceneNames.LevelSelection);
        }
    }

    public void Banner()
    {
        OpenOrSay(Settings.BannerLink);
        banner!.SetActive(false);
    }

    public void Close() => banner!.SetActive(false);

    /// <summary>The player's own levels.</summary>
    public void MyLevels() => Runtime.Scenes.Load(Game.MyLevels.LevelWayBack.MyLevelsScene);

    /// <summary>The level workshop, which only the window has; the button is hidden where there is none.</summary>
    public void Workshop() => Runtime.Services.Get<Game.MyLevels.IWorkshopDoor>()?.Open(null);

    public void PrivacyPolicy() => OpenOrSay(Settings.PrivacyLink);

    public void CloseNoLink() => noLink?.SetActive(false);

    /// <summary>The way back to the title, where the other mode is.</summary>
    public void Title() => Runtime.Scenes.Load(SceneNames.GamePlay);

    private void OpenOrSay(string link)
    {
        if (Links.IsOpenable(link))
        {
            Runtime.Platform.OpenLink(link);
            return;
        }
        if (noLink == null) return;
        noLink.SetActive(true);
        noLinkSince = Time.UnscaledNow;
    }
}
