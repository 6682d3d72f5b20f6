using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Rendering;

/// <summary>Plays the states of an <see cref="AnimationSet"/> on its object and the object's descendants, in game time.</summary>
/// <remarks>
/// Switching the animator on starts its start state (or the set's default) from the beginning; switching it off
/// leaves everything where it is. Poses are written after the every-frame hooks and the routines, so game code
/// that reads them in <c>Update</c> sees last frame's pose. A fired trigger waits until a transition from the
/// current state takes it. A once state that has ended writes nothing more, so other code may move its objects.
/// On interface objects a position track moves the anchored position (canvas units) and a colour track tints the
/// image or text when there is no sprite.
/// </remarks>
public sealed class Animator : Behaviour
{
    public AnimationSet? Animations;

    /// <summary>The state to play when switched on; empty for the set's default.</summary>
    public string StartState = "";

    /// <summary>Multiplies game time.</summary>
    public float Speed = 1f;

    /// <summary>Plays in real time, whatever the time scale: for what stands over the game rather than in it.</summary>
    public bool UnscaledTime;

    private readonly List<string> triggers = new(4);
    private AnimationSet? bound;
    private Transform?[] targets = [];
    private Sprite?[] sprites = [];
    private UiRect?[] rects = [];
    private UiImage?[] images = [];
    private UiText?[] texts = [];
    private Vector3[] basePosition = [];
    private Vector3[] baseRotation = [];
    private Vector3[] baseScale = [];
    private int state = -1;
    private float time;
    private bool finished;
    private string? playOnEnable;

    /// <summary>The name of the state being played (or ended last), "" when none.</summary>
    public string CurrentState => state >= 0 && bound != null ? bound.States[state].Name : "";

    /// <summary>On, in a state that loops or has not reached its end.</summary>
    public bool IsPlaying => IsActiveAndEnabled && state >= 0 && bound != null && (bound.States[state].Loop || !finished);

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    public bool HasState(string name) => Animations != null && Animations.IndexOf(name) >= 0;

    /// <summary>Starts the state from its beginning; an unknown state is logged and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (!IsActiveAndEnabled)
        {
            playOnEnable = stateName;
            return;
        }
        Bind();
        var index = bound?.IndexOf(stateName) ?? -1;
        if (index < 0)
        {
            Log($"Animator on '{Name}' has no state '{stateName}'");
            return;
        }
        Enter(index);
    }

    /// <summary>Fires a trigger: the next transition from the current state that takes it moves to its state.</summary>
    public void SetTrigger(string trigger)
    {
        if (!triggers.Contains(trigger)) triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => triggers.Remove(trigger);

    protected override void Awake() => Bind();

    protected override void OnEnable()
    {
        Bind();
        if (bound == null) return;
        var name = playOnEnable ?? (StartState.Length > 0 ? StartState : bound.DefaultState);
        playOnEnable = null;
        state = -1;
        if (name == null) return;
        var index = bound.IndexOf(name);
        if (index < 0) Log($"Animator on '{Name}' has no state '{name}'");
        else Enter(index);
    }

    protected override void LateUpdate() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>One step of the animation: pending triggers, then time.</summary>
    internal void Advance(float deltaTime)
    {
        if (bound != Animations) Bind();
        if (bound == null) return;
        TakeTrigger();
        if (state < 0 || finished) return;
        var s = bound.States[state];
        time += deltaTime * Speed;
        if (s.Loop)
        {
            if (s.Length > 0f && time >= s.Length) time %= s.Length;
            Apply(s);
            return;
        }
        if (time < s.Length)
        {
            Apply(s);
            return;
        }
        time = s.Length;
        Apply(s);
        finished = true;
        if (s.Next != null && bound.IndexOf(s.Next) is var next and >= 0) Enter(next);
    }

    private void TakeTrigger()
    {
        if (triggers.Count == 0 || bound == null) return;
        var current = CurrentState;
        for (var i = 0; i < triggers.Count; i++)
        {
            foreach (var t in bound.Transitions)
            {
                if (!t.Applies(current, triggers[i])) continue;
                var index = bound.IndexOf(t.To);
                if (index < 0) continue;
                triggers.RemoveAt(i);
                Enter(index);
                return;
            }
        }
    }

    private void Enter(int index)
    {
        state = index;
        time = 0f;
        finished = false;
        // The first pose at once, so nothing shows un-animated for a frame.
        Apply(bound!.States[index]);
    }

    private void Bind()
    {
        if (bound == Animations && (bound == null || targets.Length == bound.TrackCount)) return;
        bound = Animations;
        state = -1;
        if (bound == null) return;
        var n = bound.TrackCount;
        targets = new Transform?[n];
        sprites = new Sprite?[n];
        rects = new UiRect?[n];
        images = new UiImage?[n];
        texts = new UiText?[n];
        basePosition = new Vector3[n];
        baseRotation = new Vector3[n];
        baseScale = new Vector3[n];
        foreach (var s in bound.States)
        {
            foreach (var track in s.Tracks)
            {
                var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                var i = track.Index;
                targets[i] = target;
                if (target == null) continue;
                sprites[i] = target.GameObject.GetComponent<Sprite>();
                rects[i] = target.GameObject.GetComponent<UiRect>();
                images[i] = target.GameObject.GetComponent<UiImage>();
                texts[i] = target.GameObject.GetComponent<UiText>();
                basePosition[i] = rects[i] is { } rect ? new Vector3(rect.AnchoredPosition, 0f) : target.LocalPosition;
                baseRotation[i] = target.LocalEulerAngles;
                baseScale[i] = target.LocalScale;
            }
        }
    }

    private void Apply(AnimationState s)
    {
        var tracks = s.Tracks;
        for (var k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            var i = track.Index;
            var target = targets[i];
            if (target == null || target.IsDestroyed) continue;
            var v = track.Sample(time);
            switch (track.Property)
            {
                case AnimationProperty.Position:
                {
                    // Interface objects move by their anchored position, in canvas units.
                    if (rects[i] is { } rect)
                    {
                        rect.AnchoredPosition = track.Offset ? new Vector2(basePosition[i].X + v.X, basePosition[i].Y + v.Y) : new Vector2(v.X, v.Y);
                        break;
                    }
                    var p = track.Offset ? basePosition[i] + new Vector3(v.X, v.Y, v.Z) : new Vector3(v.X, v.Y, track.Components >= 3 ? v.Z : target.LocalPosition.Z);
                    target.LocalPosition = p;
                    break;
                }
                case AnimationProperty.Rotation:
                {
                    var e = target.LocalEulerAngles;
                    target.LocalEulerAngles = e with { Z = track.Offset ? baseRotation[i].Z + v.X : v.X };
                    break;
                }
                case AnimationProperty.Scale:
                {
                    var sc = track.Components switch
                    {
                        1 => new Vector3(v.X, v.X, 1f),
                        2 => new Vector3(v.X, v.Y, 1f),
                        _ => new Vector3(v.X, v.Y, v.Z),
                    };
                    if (track.Components < 3 && !track.Offset) sc.Z = target.LocalScale.Z;
                    target.LocalScale = track.Offset ? baseScale[i] * sc : sc;
                    break;
                }
                case AnimationProperty.Color:
                {
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    if (sprites[i] is { } sprite) sprite.Color = c;
                    else if (images[i] is { } image) image.Color = c;
                    else if (texts[i] is { } text) text.Color = c;
                    break;
                }
                case AnimationProperty.Active:
                    target.GameObject.SetActive(v.X > 0.5f);
                    break;
            }
        }
    }
}
