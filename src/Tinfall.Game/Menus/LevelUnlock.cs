using System.Globalization;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;

namespace Tinfall.Game.Menus;

/// <summary>A level button: open when the level before it was won (or it is the first), locked otherwise.</summary>
/// <remarks>
/// It holds no state and is re-evaluated every frame, so unlocking or erasing shows on the next frame. A level whose
/// scene is not in the build is shown locked whatever its key says, so no button leads nowhere.
/// </remarks>
[RequiresComponent(typeof(UiButton))]
public sealed class LevelUnlock : Behaviour
{
    [Range(0, 1000)] public int previousLevel;
    [Required] public Art? locked;
    [Required] public Art? unlockedHolder;
    public bool lvl1;
    private UiText? text;
    private UiImage? pinImage;
    private UiButton? button;

    // The key, label and build check only change with previousLevel; keep them so a frame makes no strings.
    private int cachedFor = int.MinValue;
    private string key = "";
    private string label = "";
    private bool inBuild;

    // Dressed once on waking too: the list is drawn before any first frame, and a won level must not show locked.
    protected override void Awake() => Dress();

    protected override void Update()
    {
        Dress();
        if (Input.KeyWentDown(Key.D)) EraseProgressPrompt.Ask(Runtime);
    }

    private void Dress()
    {
        var pin = Transform.GetChild(0).GameObject;
        pinImage = pin.GetComponent<UiImage>()!;
        button = GetComponent<UiButton>()!;
        text = GameObject.GetComponentInChildren<UiText>(includeInactive: true)!;
        text.Transform.SetParent(pin.Transform);

        if (cachedFor != previousLevel)
        {
            cachedFor = previousLevel;
            key = previousLevel.ToString(CultureInfo.InvariantCulture);
            label = (previousLevel + 1).ToString(CultureInfo.InvariantCulture);
            // The build does not change while the list is up; asking it every frame would touch the disk.
            inBuild = Runtime.Scenes.Exists(label);
        }
        var body = pin.GetComponent<Rigidbody2D>()!;
        var open = (Prefs.GetInt(key) == 1 || lvl1) && inBuild;
        if (open)
        {
            pinImage.Art = unlockedHolder;
            body.Type = BodyType.Dynamic;
            text.Enabled = true;
            text.Text = label;
            button.Interactable = true;
        }
        else
        {
            pinImage.Art = locked;
            body.Type = BodyType.Static;
            text.Enabled = false;
            button.Interactable = false;
        }
    }
}
