using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.Launcher.OlderSlingshot;

/// <summary>The older slingshot's aim: one thin straight line from the ball to the pointer mirrored through the origin.</summary>
/// <remarks>The mirror point lies opposite the finger when the slingshot stands at the world origin, which is where a
/// level built for this launcher puts the band midpoint. The line shows whenever the button is held, anywhere.</remarks>
public sealed class TrajectoryNew : Behaviour
{
    private const float Width = 0.05f;

    public LineRenderer? lr;

    protected override void Start()
    {
        var line = Runtime.CreateObject(ObjectNames.Trajectory, Transform);
        lr = line.AddComponent(new LineRenderer
        {
            Points = new Vector3[2],
            StartColor = Color.Hex("#ffffffcc"),
            EndColor = Color.Hex("#ffffff33"),
            SortingOrder = 8,
        });
        lr.StartWidth = Width;
        lr.EndWidth = Width;
    }

    protected override void Update()
    {
        // A spent ball lies in the level without its controller; only the ball in play aims.
        if (!Input.PointerHeld || GetComponent<PlayerController>() is not { IsDestroyed: false })
        {
            lr!.Enabled = false;
            return;
        }
        lr!.Enabled = true;
        var p = Runtime.MainCamera!.ScreenToWorld(Input.PointerPosition);
        lr.SetPosition(0, Transform.Position);
        lr.SetPosition(1, new Vector3(-p.X, -p.Y, 0f));
    }
}
