using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>Asks "Erase all progress? Y / N" before the whole preferences store is erased.</summary>
/// <remarks>One stray key press must not wipe every level a player has won, so the erase waits for a Y.</remarks>
public sealed class EraseProgressPrompt : Behaviour
{
    public const string Question = "Erase all progress? Y / N";

    /// <summary>The panel that shows the question; optional.</summary>
    public GameObject? panel;

    public bool IsAsking { get; private set; }

    private int askedFrame;
    private int closedFrame = -1;

    /// <summary>The keys belong to the question while it is up and in the frame it was answered, so an Escape that cancels does nothing else.</summary>
    public bool HasKeyboard => IsAsking || closedFrame == Time.FrameCount;

    /// <summary>Whether the scene's prompt, if it has one, holds the keys this frame.</summary>
    public static bool HoldsKeys(Runtime runtime) => runtime.FindObjectOfType<EraseProgressPrompt>() is { HasKeyboard: true };

    /// <summary>Puts the question up, using the scene's prompt or making one; asking twice in a frame asks once.</summary>
    public static EraseProgressPrompt Ask(Runtime runtime)
    {
        var prompt = runtime.FindObjectOfType<EraseProgressPrompt>() ?? runtime.CreateObject("ErasePrompt").AddComponent<EraseProgressPrompt>();
        prompt.Open();
        return prompt;
    }

    protected override void Awake() => OpenPanels.Of(Runtime).Add(this, OpenPanels.PromptLayer, () => IsAsking, Cancel);

    protected override void Start()
    {
        if (!IsAsking) panel?.SetActive(false);
    }

    private void Open()
    {
        if (IsAsking) return;
        IsAsking = true;
        askedFrame = Time.FrameCount;
        panel?.SetActive(true);
        Log(Question);
    }

    protected override void Update()
    {
        if (!IsAsking || Time.FrameCount == askedFrame) return;
        if (Input.KeyWentDown(Key.Y)) Confirm();
        else if (Input.KeyWentDown(Key.N) || Input.KeyWentDown(Key.Escape)) Cancel();
    }

    /// <summary>Erases every key; also what the panel's yes button calls.</summary>
    public void Confirm()
    {
        if (!IsAsking) return;
        Prefs.DeleteAll();
        Log("Progress erased");
        Close();
    }

    public void Cancel()
    {
        if (!IsAsking) return;
        Log("Erase cancelled");
        Close();
    }

    private void Close()
    {
        IsAsking = false;
        closedFrame = Time.FrameCount;
        panel?.SetActive(false);
    }
}
