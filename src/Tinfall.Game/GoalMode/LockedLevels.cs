using System.Globalization;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>Shows a level ball open (tappable, bright, numbered) when its level's key holds 1 and the level is in the
/// build, else locked (grey, padlocked, untappable). Decided once, when the menu opens.</summary>
public sealed class LockedLevels : Behaviour
{
    private static readonly Color Unknown = new(0.7f, 0.7f, 0.7f, 0.7f);
    private static readonly Color Locked = new(0.6f, 0.6f, 0.6f, 0.8f);
    private static readonly Color LockedTrim = new(0.7f, 0.7f, 0.7f, 0.9f);

    [NonSerialized] public string levelName = "";

    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        Show(open: false, Unknown);
        // A slot named 07 reads as level 7; a slot that is not a number leaves the ball greyed (a content error).
        var slotName = Transform.Parent!.GameObject.Name;
        var number = int.Parse(slotName, NumberStyles.None, CultureInfo.InvariantCulture);
        levelName = SceneNumbering.GoalLevelName(number);
        UnLockLevels();
    }

    public void UnLockLevels()
    {
        // A level not shipped yet stays locked whatever its key says, so no ball leads nowhere.
        IsOpen = Prefs.GetInt(levelName) == 1 && Runtime.Scenes.Exists(levelName);
        if (IsOpen)
        {
            Show(open: true, Color.White);
            return;
        }
        Show(open: false, Locked);
        LockSign?.SetActive(true);
        var slot = Transform.Parent!;
        Tint(LockSign, LockedTrim);
        Tint(slot.GetChild(1).GameObject, LockedTrim);
        Tint(slot.GetChild(2).GameObject, LockedTrim);
    }

    private void Show(bool open, Color color)
    {
        if (GetComponent<CircleCollider2D>() is { } collider) collider.Enabled = open;
        if (GetComponent<Rigidbody2D>() is { } body) body.Type = open ? BodyType.Dynamic : BodyType.Kinematic;
        if (GameObject.GetComponentInChildren<TextMesh>(includeInactive: true) is { } label) label.Enabled = open;
        LockSign?.SetActive(false);
        Tint(GameObject, color);
    }

    private GameObject? LockSign => Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject : null;

    private static void Tint(GameObject? target, Color color)
    {
        if (target?.GetComponent<Sprite>() is { } sprite) sprite.Color = color;
    }
}
