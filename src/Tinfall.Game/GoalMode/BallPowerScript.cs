/*
 * Ends the level when this ball touches the goal, through either a trigger or a solid collision.
 * Both paths need a PlayerScript whose comp is still false, then play the sounds and call
 * Levelpaar; the solid one also shows the hit. Touching a collider tagged MainCamera removes the
 * ball before its timer does.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>A power ball from the plane: lives 2.5 s and completes the level if it reaches the goal first.</summary>
public sealed class BallPowerScript : Behaviour
{
    public GameObject? hitImpact;

    protected override void Start() => Destroy(GameObject, 2.5f);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.CompareTag(Tags.Goal) && FindObjectOfType<PlayerScript>() is { comp: false } player)
        {
            PlayCompletion();
            player.Levelpaar();
        }
        if (other.CompareTag(Tags.MainCamera)) DestroyImmediate(GameObject);
    }

    protected override void OnCollisionStart(Collision collision)
    {
        var hit = collision.Collider;
        if (hit.CompareTag(Tags.Goal) && FindObjectOfType<PlayerScript>() is { comp: false } player)
        {
            if (hit.GetComponent<Sprite>() is { } sprite) sprite.Color = Color.Red;
            if (hitImpact != null)
            {
                // With no contact points reported, the effect falls back to the goal's own
                // position.
                var at = collision.ContactCount > 0 ? collision.GetContact(0) : hit.Transform.Position.XY();
                Instantiate(hitImpact, new Vector3(at, 0), Vector3.Zero).Transform.LocalScale = new Vector3(2, 2, 2);
            }
            PlayCompletion();
            player.Levelpaar();
        }
        if (hit.CompareTag(Tags.MainCamera)) DestroyImmediate(GameObject);
    }

    private void PlayCompletion()
    {
        // A missing bank or sound is skipped, so the caller still goes on to Levelpaar.
        var bank = FindObjectOfType<AudioManager>();
        bank?.CompSound1?.Play();
        bank?.Success?.Play();
    }
}
