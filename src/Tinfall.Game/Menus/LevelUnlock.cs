using System.Globalization;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Menus;

/// <summary>A level button: open when the level before it was won or skipped (or it is the first), locked otherwise.
/// A locked tin shows its number too, greyed, so a player can see where each level stands.</summary>
/// <remarks>
/// It holds nothing but what it last showed: every frame it reads its own key, and it dresses the button again only
/// when that changes (unlocking or erasing shows on the next frame), when it wakes, and when it scrolls back into
/// view. A level whose scene is not in the build is shown locked whatever its key says, so no button leads nowhere.
/// </remarks>
[RequiresComponent(typeof(UiButton))]
public sealed class LevelUnlock : Behaviour
{
    [Range(0, 1000)] public int previousLevel;
    [Required] public Art? locked;
    [Required] public Art? unlockedHolder;
    public bool lvl1;

    /// <summary>The colour of a locked tin's number; an open tin's keeps the colour its label was made with.</summary>
    public Color lockedNumber = Color.Hex("#2b2d42").WithAlpha(0.45f);

    private UiText? text;
    private Color openNumber;
    private UiImage? pinImage;
    private UiButton? button;
    private Rigidbody2D? pinBody;

    // The key, label and build check only change with previousLevel; keep them so a frame makes no strings.
    private int cachedFor = int.MinValue;
    private string key = "";
    private string skipKey = "";
    private string label = "";
    private bool inBuild;
    private bool dressed;
    private bool shownOpen;

    // On waking too: the list is drawn before any first frame, and a won level must not show locked.
    protected override void OnEnable() => Dress(force: true);

    protected override void Update()
    {
        Dress(force: false);
        if (Input.KeyWentDown(Key.D)) EraseProgressPrompt.Ask(Runtime);
        // A press on a locked tin is answered with what opens it, where a greyed button would say nothing.
        if (dressed && !shownOpen && inBuild && Input.PointerWentDown && GetComponent<UiRect>() is { } rect && rect.ContainsScreenPoint(Input.PointerPosition))
            FindObjectOfType<LevelSelctionCanvas>()?.Note(LockedNote(previousLevel + 1));
    }

    /// <summary>What a press on the locked tin of <paramref name="level"/> says.</summary>
    public static string LockedNote(int level) => $"Level {level} opens when you win level {level - 1}";

    private void Dress(bool force)
    {
        if (!FindParts()) return; // a content fault: tried again next frame
        if (cachedFor != previousLevel)
        {
            cachedFor = previousLevel;
            key = previousLevel.ToString(CultureInfo.InvariantCulture);
            skipKey = ProgressKeys.Skipped(key);
            label = (previousLevel + 1).ToString(CultureInfo.InvariantCulture);
            // The build does not change while the list is up; asking it every frame would touch the disk.
            inBuild = Runtime.Scenes.Exists(label);
            force = true;
        }
        // A skip opens the next level without the skipped one counting as won.
        var open = (Prefs.GetInt(key) == 1 || Prefs.GetInt(skipKey) == 1 || lvl1) && inBuild;
        if (!force && dressed && open == shownOpen) return;
        dressed = true;
        shownOpen = open;
        pinImage!.Art = open ? unlockedHolder : locked;
        pinBody!.Type = open ? BodyType.Dynamic : BodyType.Static;
        text!.Enabled = true;
        text.GameObject.SetActive(true);
        text.Text = label;
        text.Color = open ? openNumber : lockedNumber;
        button!.Interactable = open;
    }

    // The pin is the first child, with its picture and body; the number moves with the pin from then on.
    private bool FindParts()
    {
        if (pinBody != null) return true;
        if (Transform.ChildCount == 0) return false;
        var pin = Transform.GetChild(0).GameObject;
        pinImage = pin.GetComponent<UiImage>();
        button = GetComponent<UiButton>();
        text = GameObject.GetComponentInChildren<UiText>(includeInactive: true);
        var body = pin.GetComponent<Rigidbody2D>();
        if (pinImage == null || button == null || text == null || body == null) return false;
        text.Transform.SetParent(pin.Transform);
        openNumber = text.Color;
        pinBody = body;
        return true;
    }
}
