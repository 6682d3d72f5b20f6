using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>A dead zone: the goal ball that enters it dies, and a fresh ball assembly appears at the start a second
/// later. The sixth death in a zone, and every sixth after, offers a power-up when none is in stock.</summary>
public sealed class DeadScript : Behaviour
{
    /// <summary>Deaths counted before the offer is checked.</summary>
    public const int DeathsBeforeOffer = 5;

    [Serialized] private Vector3 startPos;
    public GameObject? PlayerPrefab;
    public int deads;

    protected override void Start() => startPos = Find(GoalNames.Ball)?.Transform.Position ?? Vector3.Zero;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player) || FindObjectOfType<PlayerScript>() is { comp: true }) return;
        if (FindObjectOfType<AudioManager>() is { Fail.Count: > 0 } bank) bank.Fail[Random.Range(0, bank.Fail.Count)].Play();
        if (other.Transform.Parent is { } assembly) Destroy(assembly.GameObject);
        Invoke(nameof(Instati), 1f);
        if (deads < DeathsBeforeOffer) deads++;
        else
        {
            if (Prefs.GetInt(PrefKeys.PowerUps) == 0) FindObjectOfType<GameManager>()?.offerCanvasDisplay();
            deads = 0;
        }
    }

    public void Instati()
    {
        if (Runtime.MainCamera is { } camera) camera.Transform.Position = new Vector3(0, 0, -10);
        if (PlayerPrefab != null) Instantiate(PlayerPrefab, startPos, Vector3.Zero);
    }
}
