using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Comforts;

/// <summary>What a level's lose panel offers after lost attempts in a row: "Show me" after <see cref="ShowMeAfter"/>,
/// and on the main sequence "Skip" after <see cref="SkipAfter"/>. The panel grows a row for them.</summary>
/// <remarks>The losses are counted by the <see cref="StatsKeeper"/> as each lose panel comes up, under keys of their
/// own; a win of the level starts its count again.</remarks>
public sealed class LevelHelp : Behaviour
{
    public const int ShowMeAfter = 2;
    public const int SkipAfter = 3;

    public const string SkipReady = "Skip";
    public const string TooManySkipped = "Three levels stand skipped: win one of them to skip again";

    // The row the panel grows by, and how far its own pieces move up to make room.
    private const float RowHeight = 150f;
    private const float Lift = 60f;

    internal ComfortsUi? ui;
    internal GhostShow? ghost;

    private Scene? scene;
    private ButtonCanvas? canvas;
    private bool offered;

    /// <summary>The row added to the lose panel of the active level, once it is offered.</summary>
    public GameObject? Row { get; private set; }

    public UiButton? ShowMeButton { get; private set; }

    public UiButton? SkipButton { get; private set; }

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.Active))
        {
            scene = Runtime.Scenes.Active;
            canvas = FindObjectOfType<ButtonCanvas>();
            offered = false;
            Row = null;
            ShowMeButton = SkipButton = null;
        }
        if (offered || canvas is not { IsDestroyed: false, losePanel: { ActiveSelf: true } panel }) return;
        offered = true;
        var level = Runtime.Scenes.ActiveName;
        var lost = ProgressKeys.LostInARowAt(Prefs, level);
        if (lost < ShowMeAfter || ui == null) return;
        var skip = lost >= SkipAfter ? Skips.Check(Prefs, level) : Skips.Refusal.NotMainSequence;
        // A skip leads to the next level: none is offered where the build does not hold it.
        var offerSkip = (skip is Skips.Refusal.None or Skips.Refusal.TooMany)
            && Runtime.Scenes.BuildList.Count > SceneNumbering.Next(Runtime.Scenes.ActiveBuildIndex)
            && Runtime.Scenes.BuildList[SceneNumbering.Next(Runtime.Scenes.ActiveBuildIndex)] == SceneNumbering.LevelName(LevelKinds.MainLevel(level)!.Value + 1);
        Grow(panel);
        Row = ui.Node(panel, "Help", new Vector2(0, -(panel.GetComponent<UiRect>()!.Size.Y / 2) + 88), new Vector2(960, 120));
        var size = new Vector2(440, 112);
        ShowMeButton = ui.Button(Row, "ShowMe", "button-green", "icon-showme", GhostShow.Ready, new Vector2(offerSkip ? -235 : 0, 0), size,
            this, nameof(ShowMe));
        ghost?.Dress(ShowMeButton);
        if (!offerSkip) return;
        SkipButton = ui.Button(Row, "Skip", "button-grey", "icon-skip", SkipReady, new Vector2(235, 0), size, this, nameof(Skip));
        if (skip == Skips.Refusal.TooMany)
        {
            SkipButton.Interactable = false;
            if (canvas.loseText != null) canvas.loseText.Text = TooManySkipped;
            if (canvas.loseText != null) canvas.loseText.FontSize = 38;
        }
    }

    // Taller by a row at the bottom; what the panel held moves up a little so that both rows sit evenly.
    private static void Grow(GameObject panel)
    {
        var rect = panel.GetComponent<UiRect>()!;
        foreach (var child in panel.Transform.Children)
            if (child.GameObject.GetComponent<UiRect>() is { } r) r.AnchoredPosition += new Vector2(0, Lift);
        rect.Size += new Vector2(0, RowHeight);
    }

    /// <summary>The lose panel's "Show me": the level again, with its stored run shown over it first.</summary>
    public void ShowMe() => ghost?.RetryAndShow();

    /// <summary>The lose panel's "Skip": the level is marked skipped, which opens the next one, and the next one loads.</summary>
    public void Skip()
    {
        if (!Skips.Skip(Prefs, Runtime.Scenes.ActiveName)) return;
        Runtime.Scenes.Load(SceneNumbering.Next(Runtime.Scenes.ActiveBuildIndex));
    }
}
