using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;

namespace Tinfall.Game.Comforts;

/// <summary>Builds the comforts' interface in code, in the look of the result panels: cream panels, big coloured
/// buttons with an icon and a word, ink text. Canvas units are 1920 × 1080, y up.</summary>
internal sealed class ComfortsUi
{
    public static readonly Color Ink = Color.Hex("#2b2d42");
    public static readonly Color Green = Color.Hex("#52b788");
    public static readonly Color Blue = Color.Hex("#4895ef");
    public static readonly Color Grey = Color.Hex("#6c757d");
    public static readonly Color Gold = Color.Hex("#e09f00");
    public static readonly Color Cream = Color.Hex("#fffaf0");

    private readonly Runtime runtime;
    private readonly ContentLibrary? library;
    private readonly GameObject? click;

    public ComfortsUi(Runtime runtime, ContentLibrary? library)
    {
        this.runtime = runtime;
        this.library = library;
        // The same click the result panels make, as an object of its own so it outlives a scene change.
        if (library != null)
        {
            try { click = library.InstantiateTemplate(runtime, "ButtonClick"); }
            catch (ContentException e) { runtime.Log.Write($"The comforts' buttons play no click: {e.Message}"); }
        }
    }

    public Art? Art(string name) => library?.GetArt(name).Value;

    public GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = runtime.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.Size = size;
        return o;
    }

    /// <summary>A node that stretches over its parent, grown or shrunk by <paramref name="inset"/>.</summary>
    public GameObject Fill(GameObject parent, string name, Vector2 inset = default)
    {
        var o = runtime.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = inset;
        return o;
    }

    public UiPanel Panel(GameObject o, Color color, float corner = 0.06f, bool shadow = true)
    {
        var p = o.AddComponent<UiPanel>();
        p.Color = color;
        p.CornerRadius = corner;
        p.Shadow = shadow;
        return p;
    }

    public UiText Text(GameObject parent, string name, string text, float size, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, float outline = 0f)
    {
        var o = Node(parent, name, position, box);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Wrap = false;
        t.Color = color ?? Ink;
        t.OutlineWidth = outline;
        return t;
    }

    public UiImage Image(GameObject parent, string name, string art, Vector2 position, Vector2 size)
    {
        var o = Node(parent, name, position, size);
        var image = o.AddComponent<UiImage>();
        image.Art = Art(art);
        return image;
    }

    /// <summary>A result-panel button: the coloured face, an icon on the left, a word beside it.</summary>
    public UiButton Button(GameObject parent, string name, string face, string? icon, string label, Vector2 position, Vector2 size,
        Component target, string operation, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = Node(parent, name, position, size, anchor, pivot);
        var image = o.AddComponent<UiImage>();
        image.Art = Art(face);
        image.PreserveAspect = false;
        var button = Wire(o.AddComponent<UiButton>(), target, operation);
        if (icon != null) Image(o, "Icon", icon, new Vector2(-size.X / 2 + 26 + 32, 6), new Vector2(64, 64));
        var t = Text(o, "Label", label, 50, new Vector2(icon != null ? 40 : 0, 6), new Vector2(size.X - (icon != null ? 100 : 40), size.Y),
            color: Color.White, outline: 3);
        t.Color = Color.White;
        return button;
    }

    /// <summary>A round or rounded button of one colour with a word or an icon on it.</summary>
    public UiButton Chip(GameObject parent, string name, Color color, string? word, string? icon, Vector2 position, Vector2 size,
        Component target, string operation, Vector2? anchor = null, Vector2? pivot = null, float corner = 0.5f, string? argument = null)
    {
        var o = Node(parent, name, position, size, anchor, pivot);
        Panel(o, color, corner);
        var button = Wire(o.AddComponent<UiButton>(), target, operation);
        button.Argument = argument;
        if (icon != null) Image(o, "Icon", icon, Vector2.Zero, size * 0.58f);
        if (word != null) Text(o, "Label", word, size.Y * 0.5f, new Vector2(0, 3), size, color: Color.White, outline: 3);
        return button;
    }

    private UiButton Wire(UiButton button, Component target, string operation)
    {
        button.Target = target;
        button.Operation = operation;
        button.ClickSound = click;
        return button;
    }

    /// <summary>The cream card of a panel, in the middle of its veil; it shrinks to stay in view at a large interface scale.</summary>
    public GameObject Card(GameObject veil, Vector2 size)
    {
        var card = Node(veil, "Panel", Vector2.Zero, size);
        card.GetComponent<UiRect>()!.KeepInside = true;
        Panel(card, Cream);
        return card;
    }

    /// <summary>A veil over the whole view that takes every press, so nothing under an open panel is pressed by mistake.</summary>
    public GameObject Veil(GameObject parent, string name)
    {
        var o = Fill(parent, name);
        Panel(o, Ink.WithAlpha(0.55f), corner: 0f, shadow: false);
        var b = o.AddComponent<UiButton>();
        b.HoverColor = b.PressedColor = b.NormalColor;
        b.PressDepth = 0f;
        return o;
    }
}
