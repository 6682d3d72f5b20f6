using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Game.Targets;

namespace Tinfall.Game.Menus;

/// <summary>The main menu's warm-up stack: some seconds after its last tin went down, the whole stack stands again.</summary>
/// <remarks>
/// The tins are the stack object's children. On waking it keeps a copy of each under a hidden holder, so a new
/// stack starts as the scene placed it, whatever the player did to the first. Tins still lying about are cleared
/// away first, so none of the new ones stands inside an old one (they go at the end of the frame, before the next physics step).
/// </remarks>
public sealed class TinRestock : Behaviour
{
    /// <summary>Seconds between the last tin going down and the new stack.</summary>
    [Range(0, 3600)] public float delay = 3f;

    /// <summary>Played where each new tin appears; optional.</summary>
    public GameObject? puff;

    private GameObject? spares;
    private float allDownFor;

    /// <summary>How many stacks have been put back so far.</summary>
    public int Restocks { get; private set; }

    protected override void Awake()
    {
        var count = Transform.ChildCount;
        spares = Runtime.CreateObject("Spare tins", Transform);
        spares.SetActive(false);
        for (var i = 0; i < count; i++) Runtime.Instantiate(Transform.GetChild(i).GameObject, spares.Transform);
    }

    protected override void Update()
    {
        if (spares == null || spares.Transform.ChildCount == 0) return;
        if (Standing() > 0)
        {
            allDownFor = 0f;
            return;
        }
        allDownFor += Time.DeltaTime;
        if (allDownFor >= delay) Restock();
    }

    private int Standing()
    {
        var standing = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child == spares || !child.ActiveSelf || child.IsDestroying) continue;
            if (child.GetComponent<Pins>() is { dead: false }) standing++;
        }
        return standing;
    }

    private void Restock()
    {
        allDownFor = 0f;
        Restocks++;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child != spares) Destroy(child);
        }
        var from = spares!.Transform;
        for (var i = 0; i < from.ChildCount; i++)
        {
            var tin = Runtime.Instantiate(from.GetChild(i).GameObject, Transform);
            if (puff != null) Instantiate(puff, tin.Transform.Position, Vector3.Zero);
        }
    }
}
