using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Comforts;

/// <summary>A short card for each achievement as it is earned, one after another, low in the middle of the view: below
/// the result panels and their buttons, clear of the banner strip, and never taking a press.</summary>
public sealed class Toasts : Behaviour
{
    /// <summary>Seconds of real time each card stays, sliding in and out at either end.</summary>
    public const float ShowSeconds = 3.2f;

    private const float Slide = 0.25f;
    // Low enough to stay below the win panel's lower edge.
    private const float Rest = 14f;
    private const float Below = -200f;

    internal ComfortsUi? ui;
    internal GameObject? card;
    internal UiRect? rect;
    internal UiImage? icon;
    internal UiText? title;
    internal UiText? description;

    private readonly Queue<Achievement> waiting = new();
    private float shownFor;

    /// <summary>The achievement on the card now, or null.</summary>
    public Achievement? Current { get; private set; }

    public int Waiting => waiting.Count;

    public void Show(Achievement achievement)
    {
        waiting.Enqueue(achievement);
        if (Current == null) Next();
    }

    // Real time: a card earned as the pause comes up still goes.
    protected override void LateUpdate()
    {
        if (Current == null) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds)
        {
            Next();
            return;
        }
        var t = Math.Min(shownFor, ShowSeconds - shownFor) / Slide;
        if (rect != null) rect.AnchoredPosition = new Vector2(0, Below + (Rest - Below) * Ease(Math.Clamp(t, 0f, 1f)));
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    private void Next()
    {
        shownFor = 0;
        Current = waiting.Count > 0 ? waiting.Dequeue() : null;
        if (Current is { } a)
        {
            if (icon != null) icon.Art = ui?.Art(a.Icon);
            if (title != null) title.Text = a.Title;
            if (description != null) description.Text = a.Description;
            if (rect != null) rect.AnchoredPosition = new Vector2(0, Below);
        }
        card?.SetActive(Current != null);
    }

    internal static Toasts Build(ComfortsUi ui, GameObject root)
    {
        var toasts = root.AddComponent<Toasts>();
        toasts.ui = ui;
        var card = ui.Node(root, "Toast", new Vector2(0, Below), new Vector2(820, 120), anchor: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0));
        ui.Panel(card, Color.Hex("#fffaf0"), corner: 0.3f);
        toasts.card = card;
        toasts.rect = card.GetComponent<UiRect>();
        toasts.icon = ui.Image(card, "Icon", "achievement-first-win", new Vector2(-335, 0), new Vector2(98, 98));
        ui.Text(card, "Earned", "Achievement", 28, new Vector2(50, 34), new Vector2(620, 40), Engine.Rendering.TextAlignment.MiddleLeft, ComfortsUi.Gold);
        toasts.title = ui.Text(card, "Title", "", 42, new Vector2(50, 0), new Vector2(620, 50), Engine.Rendering.TextAlignment.MiddleLeft);
        toasts.description = ui.Text(card, "Description", "", 28, new Vector2(50, -36), new Vector2(620, 40), Engine.Rendering.TextAlignment.MiddleLeft, ComfortsUi.Grey);
        card.SetActive(false);
        return toasts;
    }
}
