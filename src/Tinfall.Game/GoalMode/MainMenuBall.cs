using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>The menu ball landing in the menu's goal: effects, the smoke, and the level menu 0.6 s later.</summary>
public sealed class MainMenuBall : Behaviour
{
    public GameObject? Effects;
    public List<Color> myCol = new();
    [NonSerialized] public Animator? myAnim;

    protected override void Start() => myAnim = Transitions.Find(Runtime);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(Tags.Goal)) return;
        var bank = FindObjectOfType<AudioManager>();
        bank?.CompSound1?.Play();
        bank?.Spring?.Play();
        if (Effects != null && myCol.Count > 0)
        {
            // The template itself takes the colour, so this clone and every later one carry it.
            if (Effects.Transform.ChildCount > 0 && Effects.Transform.GetChild(0).GameObject.GetComponent<ParticleEffect>() is { } particles)
                particles.StartColor = myCol[Random.Range(0, myCol.Count)];
            Instantiate(Effects, Transform.Position, Vector3.Zero);
        }
        myAnim!.SetTrigger(Transitions.SmokeIn);
        Invoke(nameof(LoadNextScene), 0.6f);
    }

    public void LoadNextScene()
    {
        myAnim!.SetTrigger(Transitions.SmokeOut);
        if (FindObjectOfType<MainMenuScript>()?.Masync is { } load) load.AllowActivation = true;
    }
}
