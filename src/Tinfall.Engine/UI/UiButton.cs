using System.Reflection;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.UI;

/// <summary>A button: a press on it is the button's alone, and a release over it calls the operations it is wired to.</summary>
/// <remarks>
/// The button's look tints the panel or image on its own object, or <see cref="TargetImage"/> when that is set:
/// darker on hover, darker while pressed, greyed out when not interactable. The button and its contents sink while
/// pressed. A press that starts a drag of an enclosing scroll view calls nothing.
/// </remarks>
public sealed class UiButton : Component
{
    /// <summary>A button that is not interactable is drawn greyed out and lets presses through to the world.</summary>
    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color HoverColor = new(0.88f, 0.88f, 0.88f);

    public Color PressedColor = new(0.76f, 0.76f, 0.76f);

    /// <summary>Multiplies the grey that a button that is not interactable turns into.</summary>
    public Color DisabledColor = new(0.85f, 0.85f, 0.85f, 0.9f);

    /// <summary>How far the button and its contents sink while pressed, in canvas units.</summary>
    public float PressDepth = 6f;

    /// <summary>The image that shows the button's state, such as a picture on a child; empty for its own object.</summary>
    public UiImage? TargetImage;

    /// <summary>The component whose operation is called.</summary>
    public Component? Target;

    /// <summary>The name of a public operation of <see cref="Target"/>.</summary>
    public string? Operation;

    /// <summary>Null calls the operation that takes no argument; a text calls the one that takes one string.</summary>
    public string? Argument;

    /// <summary>Further operations, called after the one above, in order.</summary>
    public List<UiButtonCall> Calls = new();

    /// <summary>A template cloned at each click: a sound object of its own, so that the click outlives the scene a button leaves.</summary>
    /// <remarks>Without it, a sound player on the button's own object is its click, which a scene change cuts short.</remarks>
    public GameObject? ClickSound;

    /// <summary>True while the pointer is over the button and it would take a press.</summary>
    public bool IsHovered => Runtime.Ui.HoveredButton == this;

    /// <summary>True between a press on the button and the release.</summary>
    public bool IsPressed => Runtime.Ui.PressedButton == this;

    /// <summary>The tint of the button's current state: disabled, pressed, hovered or normal.</summary>
    public Color StateColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    /// <summary>The image that takes <see cref="StateColor"/>: <see cref="TargetImage"/>, else the one on the button's own object.</summary>
    public UiImage? TintedImage => TargetImage is { IsDestroyed: false } target ? target : GetComponent<UiImage>();

    /// <summary>Calls every wired operation, as a release over the button does.</summary>
    public void Click()
    {
        if (ClickSound != null) Runtime.Instantiate(ClickSound);
        else GetComponent<SoundPlayer>()?.Play();
        if (Operation != null) Call(Target, Operation, Argument);
        for (var i = 0; i < Calls.Count; i++)
        {
            var c = Calls[i];
            if (c.Operation != null) Call(c.Target, c.Operation, c.Argument);
        }
    }

    private void Call(Component? target, string operation, string? argument)
    {
        if (target == null || target.IsDestroyed)
        {
            Runtime.Log.Write($"Button '{GameObject.Path}' has no target for '{operation}'");
            return;
        }
        var type = target.GetType();
        var withString = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
        var withNone = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        var method = argument != null ? withString ?? withNone : withNone ?? withString;
        if (method == null)
        {
            Runtime.Log.Write($"Button '{GameObject.Path}': {type.Name} has no public operation '{operation}' taking no argument or one string");
            return;
        }
        try
        {
            method.Invoke(target, method.GetParameters().Length == 1 ? [argument ?? ""] : null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Runtime.Lifecycle.Report(target, e.InnerException);
        }
    }
}
