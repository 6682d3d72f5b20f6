/*
 * Turns button presses into changes of a PlayerSettings and shows the resulting values. Each press
 * writes one property, whose setter rounds and limits numbers and raises Version only when the
 * value really changed. Update compares that Version with the one last drawn and calls Show when
 * they differ, so the press methods touch no labels themselves. Activating a scene closes the
 * panel, and the keys panel with it.
 */
using System.Globalization;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Comforts;

/// <summary>The settings panel, opened from the main menu's gear and from the pause overlay: music and sound volume,
/// fullscreen, frame times, reduced motion, colour cues, the interface scale, high-contrast hints. It changes the <see cref="PlayerSettings"/>; the window applies and saves them.</summary>
public sealed class SettingsPanel : Behaviour
{
    internal PlayerSettings settings = new();
    internal KeysPanel? keys;
    internal GameObject? panel;
    internal GameObject? menuButton;
    internal UiText? music;
    internal UiText? sound;
    internal UiButton? musicDown, musicUp, soundDown, soundUp, scaleDown, scaleUp;
    internal UiText? fullscreen;
    internal UiPanel? fullscreenFace;
    internal UiText? frameTimes;
    internal UiPanel? frameTimesFace;
    internal UiText? reduceMotion;
    internal UiPanel? reduceMotionFace;
    internal UiText? colourCues;
    internal UiPanel? colourCuesFace;
    internal UiText? scale;
    internal UiText? highContrast;
    internal UiPanel? highContrastFace;
    /// <summary>
    /// The settings version the labels were last drawn from. Versions start at 0 and only go up, so
    /// -1 matches none of them.
    /// </summary>
    private int shown = -1;

    public PlayerSettings Values => settings;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Start()
    {
        // Paired with the removal in OnDestroy; without that, the event would keep calling Close
        // on a destroyed panel.
        Runtime.Scenes.Activated += OnSceneActivated;
        OpenPanels.Of(Runtime).Add(this, OpenPanels.SettingsLayer, () => IsOpen, Close);
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    private void OnSceneActivated(Engine.Scenes.Scene _) => Close();

    protected override void Update()
    {
        // Set again on each update, so a change made to this button's active state elsewhere does
        // not last.
        menuButton?.SetActive(Runtime.Scenes.ActiveName == SceneNames.MainMenu && !IsOpen);
        // Comparing versions also catches changes made outside this panel, such as a new key
        // binding, which raises the same counter.
        if (IsOpen && shown != settings.Version) Show();
    }

    public void Open()
    {
        panel?.SetActive(true);
        // Drawn at once instead of waiting for Update, so the panel does not open with old labels.
        Show();
    }

    public void Close()
    {
        // Not guarded by IsOpen: a scene change closes the keys panel even when this panel is
        // already shut.
        keys?.Close();
        panel?.SetActive(false);
    }

    /// <summary>
    /// The setter keeps the range: from 0, a step down asks for -10, which is clamped back to 0 and
    /// leaves Version alone.
    /// </summary>
    public void MusicDown() => settings.MusicVolume -= PlayerSettings.VolumeStep;

    public void MusicUp() => settings.MusicVolume += PlayerSettings.VolumeStep;

    public void SoundDown() => settings.SoundVolume -= PlayerSettings.VolumeStep;

    public void SoundUp() => settings.SoundVolume += PlayerSettings.VolumeStep;

    public void ToggleFullscreen() => settings.Fullscreen = !settings.Fullscreen;

    public void ToggleFrameTimes() => settings.ShowFrameTimes = !settings.ShowFrameTimes;

    public void ToggleReduceMotion() => settings.ReduceMotion = !settings.ReduceMotion;
    public void ToggleColourCues() => settings.ColourCues = !settings.ColourCues;

    /// <summary>
    /// From 100 this gives 75; a further step asks for 50 and stays at MinScale.
    /// </summary>
    public void ScaleDown() => settings.InterfaceScale -= PlayerSettings.ScaleStep;

    public void ScaleUp() => settings.InterfaceScale += PlayerSettings.ScaleStep;

    public void ToggleHighContrast() => settings.HighContrastHints = !settings.HighContrastHints;

    public void Keys() => keys?.Open();

    private void Show()
    {
        shown = settings.Version;
        if (music != null) music.Text = Percent(settings.MusicVolume);
        if (sound != null) sound.Text = Percent(settings.SoundVolume);
        // A step that would go past the end is greyed, so a press on it is not left unanswered.
        Steps(musicDown, musicUp, settings.MusicVolume, 0, 100);
        Steps(soundDown, soundUp, settings.SoundVolume, 0, 100);
        Steps(scaleDown, scaleUp, settings.InterfaceScale, PlayerSettings.MinScale, PlayerSettings.MaxScale);
        Flag(fullscreen, fullscreenFace, settings.Fullscreen);
        Flag(frameTimes, frameTimesFace, settings.ShowFrameTimes);
        Flag(reduceMotion, reduceMotionFace, settings.ReduceMotion);
        Flag(colourCues, colourCuesFace, settings.ColourCues);
        if (scale != null) scale.Text = Percent(settings.InterfaceScale);
        Flag(highContrast, highContrastFace, settings.HighContrastHints);
    }

    /// <summary>
    /// Both bounds are strict: at a scale of 150 the up button is off and the down button on.
    /// </summary>
    private static void Steps(UiButton? down, UiButton? up, int value, int min, int max)
    {
        if (down != null) down.Interactable = value > min;
        if (up != null) up.Interactable = value < max;
    }

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";

    private static void Flag(UiText? text, UiPanel? face, bool on)
    {
        if (text != null) text.Text = on ? "On" : "Off";
        if (face != null) face.Color = on ? ComfortsUi.Green : ComfortsUi.Grey;
    }
}
