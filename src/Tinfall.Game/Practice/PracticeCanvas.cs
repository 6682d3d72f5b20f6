using Tinfall.Engine.Core;
using Tinfall.Engine.Input;

namespace Tinfall.Game.Practice;

/// <summary>The canvas of a practice scene: buttons that open scenes, Escape back to <see cref="back"/>, and R to
/// start a range afresh (the throw range throws once per visit).</summary>
public sealed class PracticeCanvas : Behaviour
{
    /// <summary>The scene Escape and the back button lead to.</summary>
    public string back = "";

    /// <summary>Whether R reloads the scene.</summary>
    public bool againKey;

    // The Escape that opened this scene may still be held; only a fresh press leaves.
    private bool escapeArmed;

    protected override void Start() => escapeArmed = !Input.KeyHeld(Key.Escape);

    protected override void Update()
    {
        if (!Input.KeyHeld(Key.Escape)) escapeArmed = true;
        else if (escapeArmed && Input.KeyWentDown(Key.Escape))
        {
            escapeArmed = false;
            Back();
        }
        if (againKey && Input.KeyWentDown(Key.R)) Again();
    }

    public void Open(string scene) => Runtime.Scenes.Load(scene);

    public void Back()
    {
        if (back.Length > 0) Runtime.Scenes.Load(back);
    }

    public void Again() => Runtime.Scenes.Load(Runtime.Scenes.ActiveName);
}
