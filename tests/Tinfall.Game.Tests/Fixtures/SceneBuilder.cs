/*
 * Creates detached objects or template instances, sets them up, and hands them to the runtime as
 * scene roots or as children of a parent. Object and Template both end in Place, and the shape
 * helpers build on Object, adding their components once the object is in the scene. Positions are
 * local, so under a parent x and y are offsets from it.
 */
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>Builds a fixture scene: plain objects, or the game's own templates placed by hand.</summary>
internal sealed class SceneBuilder(Runtime runtime, Scene scene, ContentLibrary library)
{
    public Runtime Runtime => runtime;

    public GameObject Object(string name, float x = 0, float y = 0, GameObject? parent = null, string? tag = null)
    {
        // Name, position and tag are set while the object is still detached, so it enters the
        // scene with them in place.
        var o = runtime.CreateDetached(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        if (tag != null) o.Tag = tag;
        Place(o, parent);
        return o;
    }

    /// <summary>One of the game's templates, placed in this scene.</summary>
    public GameObject Template(string template, float x = 0, float y = 0, string? name = null, GameObject? parent = null)
    {
        var o = library.InstantiateTemplate(runtime, template);
        // A null name keeps the one the template gave; tests pass a name to look the object up
        // later.
        if (name != null) o.Name = name;
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        Place(o, parent);
        return o;
    }

    /// <summary>A template as a detached object, for fields that clone it.</summary>
    public GameObject TemplateObject(string template) => library.InstantiateTemplate(runtime, template);

    private void Place(GameObject o, GameObject? parent)
    {
        // Only a root needs the scene; a child is attached through its parent's transform.
        if (parent == null) Runtime.AddRoot(scene, o);
        else Runtime.AttachChild(parent.Transform, o);
    }

    /// <summary>
    /// A name with no value in the library throws here, so the fixture stops at the wrong name and
    /// not later on a null.
    /// </summary>
    public Art Art(string name) => library.GetArt(name).Value ?? throw new InvalidOperationException($"no art '{name}'");

    public AudioClip Sound(string name) => library.GetSound(name).Value ?? throw new InvalidOperationException($"no sound '{name}'");

    public GameObject Camera()
    {
        var cam = Object("Main Camera", tag: Tags.MainCamera);
        // Object puts everything at z = 0, so the position is set again to move the camera back to
        // z = -10.
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { OrthographicSize = 5f });
        return cam;
    }

    /// <summary>The referee with its counts, and the scene's ad manager beside it.</summary>
    public GameManagerNew Referee(int balls = 3, int pins = 0)
    {
        var gm = Object("GameManager", tag: Tags.GameManager).AddComponent(new GameManagerNew { noOfBalls = balls, noOfPins = pins });
        Object("Admanager").AddComponent<Admanager>();
        return gm;
    }

    public GameObject Canvas() => Template("LevelCanvas");

    /// <summary>
    /// Has a collider but no Rigidbody2D, so it stays where it is placed when something hits it.
    /// </summary>
    public GameObject StaticBox(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var o = Object(name, x, y, parent);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(w, h) });
        return o;
    }

    public GameObject Trigger(string name, float x, float y, float w, float h, string? tag = null)
    {
        var o = Object(name, x, y, tag: tag);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(w, h), IsTrigger = true });
        return o;
    }

    /// <summary>
    /// A gravityScale of 0 gives a body that can be pushed but does not fall.
    /// </summary>
    public GameObject Body(string name, float x, float y, float w, float h, float gravityScale = 1f, GameObject? parent = null, string? tag = null)
    {
        var o = Object(name, x, y, parent, tag);
        o.AddComponent(new Rigidbody2D { GravityScale = gravityScale });
        o.AddComponent(new BoxCollider2D { Size = new Vector2(w, h) });
        return o;
    }

    /// <summary>
    /// Carries the Player tag unless told otherwise, the tag by which the slingshot range finds its
    /// ball, so pass another where it must not be taken for that one. IsBullet asks for continuous
    /// collision, which keeps a fast ball from skipping through thin colliders between steps.
    /// </summary>
    public GameObject Ball(string name, float x, float y, float radius = 0.3f, float gravityScale = 1f, string tag = Tags.Player)
    {
        var o = Object(name, x, y, tag: tag);
        o.AddComponent(new Rigidbody2D { GravityScale = gravityScale, IsBullet = true });
        o.AddComponent(new CircleCollider2D { Radius = radius });
        return o;
    }
}
