using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Tinfall.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Tinfall.Engine.Physics;

/// <summary>A shape on the nearest body at or above its object; a trigger only reports overlaps.</summary>
/// <remarks>
/// <para>A collider with no <see cref="Rigidbody2D"/> at or above its object gets a static body of its own. The
/// transform's scale applies to the shape. A collider that is switched off (not enabled, or its object inactive)
/// takes part in nothing. Shape values (size, radius, points, offset, material, the trigger flag) may change at
/// any time; the change takes effect before the next physics step or query.</para>
/// <para>Triggers report entry when a collider starts overlapping them and exit when it stops, and also exit when
/// either collider is switched off, deactivated or destroyed; that exit comes with the hooks of the next step.
/// Switching a collider's <see cref="Component.Enabled"/> flag off and on again (or switching on one that was
/// loaded switched off) pauses it: whatever it overlaps at the moment it comes back counts as already inside, with
/// no new entry and, for that overlap, no exit either. An object that is activated, cloned or loaded reports entry
/// for everything it overlaps, as anything that arrives does.</para>
/// </remarks>
public abstract class Collider2D : Component
{
    // Shape values live in fields so that a change can tell the world; content and clones set the fields before the collider is in play.
    [Serialized("IsTrigger")] private bool isTrigger;
    [Serialized("Offset"), Range(-10000, 10000)] private Vector2 offset;
    [Serialized("Friction")] private float friction = 0.4f;
    [Serialized("Bounciness")] private float bounciness;

    /// <summary>A trigger reports entry and exit and pushes nothing.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; ShapeSettingChanged(); } }

    /// <summary>Where the shape's centre sits in the object's own space.</summary>
    public Vector2 Offset { get => offset; set { offset = value; ShapeSettingChanged(); } }

    public float Friction { get => friction; set { friction = value; ShapeSettingChanged(); } }

    /// <summary>0 keeps nothing of the speed into a surface, 1 bounces back at full speed.</summary>
    public float Bounciness { get => bounciness; set { bounciness = value; ShapeSettingChanged(); } }

    /// <summary>Pixels of the game view around the shape where a press still counts as on it, when nothing is
    /// right under the pointer: a thin piece is easier to take. 0 takes presses on the shape only.</summary>
    [Range(0, 64)] public float PointerMargin;

    // Owned by the physics world.
    internal int id;
    internal readonly List<AFixture> fixtures = new(1);
    // One per fixture (one per child of a chain), made with the fixture: Aether's own overlap test makes them anew on every call.
    internal readonly List<DistanceProxy[]> proxies = new(1);
    internal Rigidbody2D? attached;
    internal Rigidbody2D? lastBody;
    internal ABody? ownStatic;
    // Kept while switched off or rehosted: put back unchanged, they cost no allocation (see SceneSync.Rebuild).
    internal readonly List<AFixture> keptFixtures = new(1);
    internal readonly List<DistanceProxy[]> keptProxies = new(1);
    internal ABody? keptStatic;
    internal int syncedVersion = -1;
    internal Matrix3x2 shapeMatrix;
    internal bool needsResolve;
    internal bool built;
    internal bool registered;
    internal int silentStep = -1;
    internal readonly List<ContactPair> pairs = new(4);
    internal bool refreshQueued, checkQueued, triggerCounted;
    internal int listenStep = -1;
    internal bool listens;
    private bool pausedByFlag;
    private bool appliedTrigger;
    private Vector2 appliedOffset;
    private float appliedFriction, appliedBounciness;

    /// <summary>The nearest running body at or above this object, or null when the collider carries its own static body.</summary>
    public Rigidbody2D? AttachedBody => registered && !needsResolve && built ? attached : PhysicsWorld.FindRunningBody(GameObject);

    /// <summary>Whether the world point lies inside this collider; false while it is switched off.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!registered) return false;
        Runtime.Physics.SyncStructure();
        var p = worldPoint.ToAether();
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }


    protected override void Awake() => pausedByFlag = !Enabled;

    protected override void OnEnable()
    {
        if (pausedByFlag) silentStep = Runtime.Physics.StepCount + 1;
        pausedByFlag = false;
        Runtime.Physics.AddCollider(this);
    }

    protected override void OnDisable()
    {
        pausedByFlag = !Enabled && !IsDestroyed;
        Runtime.Physics.RemoveCollider(this);
    }

    /// <summary>Tells the world that a shape value changed, so the fixtures are rebuilt before the next step or query.</summary>
    private protected void ShapeSettingChanged()
    {
        if (registered) Runtime.Physics.QueueRefresh(this);
    }

    /// <summary>Whether the shape is held in an array that code may change in place, which no setter sees.</summary>
    internal virtual bool ShapeInArray => false;

    /// <summary>Adds this collider's fixtures through the builder; false (with the builder's reason) if the shape is unusable.</summary>
    internal abstract bool BuildShapes(ShapeBuilder builder);

    /// <summary>Whether the fixtures were built as a trigger's.</summary>
    internal bool TriggerBuilt => appliedTrigger;

    /// <summary>Whether a value that shapes the fixtures changed since they were built.</summary>
    internal bool ShapeChanged() =>
        appliedTrigger != IsTrigger || appliedOffset != Offset || appliedFriction != Friction || appliedBounciness != Bounciness || OwnShapeChanged();

    /// <summary>Keeps the fixtures just taken out of Aether, with their proxies.</summary>
    internal void Keep()
    {
        keptFixtures.AddRange(fixtures);
        keptProxies.AddRange(proxies);
    }

    /// <summary>The kept fixtures go back in the order they were made, as a rebuild would add them.</summary>
    internal void PutBackKept(ABody body)
    {
        for (var i = 0; i < keptFixtures.Count; i++)
        {
            body.Add(keptFixtures[i]);
            fixtures.Add(keptFixtures[i]);
            proxies.Add(keptProxies[i]);
        }
        ForgetKept();
    }

    internal void ForgetKept()
    {
        keptFixtures.Clear();
        keptProxies.Clear();
    }

    internal void SnapshotShape()
    {
        appliedTrigger = IsTrigger;
        appliedOffset = Offset;
        appliedFriction = Friction;
        appliedBounciness = Bounciness;
        SnapshotOwnShape();
    }

    private protected abstract bool OwnShapeChanged();

    private protected abstract void SnapshotOwnShape();
}
