using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>The goal mode's menus find the scene-transition cloud by its tag.</summary>
internal static class Transitions
{
    public const string SmokeIn = "SmokeIn";
    public const string SmokeOut = "SmokeOut";

    /// <summary>The first animator on the object tagged "Smoky" or below it.</summary>
    public static Animator? Find(Runtime runtime) => runtime.FindWithTag(Tags.Smoky)?.GetComponentInChildren<Animator>();

    /// <summary>Fades and drops the hand objects: white at <paramref name="alpha"/>, bodies dynamic.</summary>
    public static void DropHands(List<GameObject> hands, float alpha)
    {
        foreach (var h in hands)
        {
            if (h.GetComponent<Sprite>() is { } sprite) sprite.Color = new Color(1, 1, 1, alpha);
            if (h.GetComponent<Engine.Physics.Rigidbody2D>() is { } body) body.Type = Engine.Physics.BodyType.Dynamic;
        }
    }
}
