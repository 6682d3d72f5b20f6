using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Solvers;

// The rating of a slingshot level: the grid of the first ball's candidate shots, then, shot by shot along the stored
// run, how far each shot's aim may turn and its pull change and still do as well.
internal static partial class LevelSolver
{
    /// <summary>How the first ball's candidate shots fare, and how much room the stored run <paramref name="run"/> (or,
    /// without one, the best first shot) leaves a player's hand.</summary>
    public static async Task<FirstMoves> RateFirstBall(GameContent content, string level, InputScript? run = null)
    {
        var start = Probe(content, level, "", FirstShotFrame);
        var features = GadgetShots.Inspect(content, level);
        var movers = InspectMovers(content, level);
        var best = await BestShot(content, level, "", Shot.Around(FirstShotFrame, start.BallRest, Waits(features, movers)), features, movers);
        if (best == null) return FirstMoves.None;
        var (aim, pull, hand) = await RunHand(run, best.Shot, null, (script, frame) =>
        {
            var o = Probe(content, level, script, frame);
            return (o.Won, o.PinsLeft);
        });
        return new FirstMoves(best.Wins, best.Top, best.Tried, aim, pull, hand);
    }

    /// <summary>For each shot of <paramref name="run"/>, the windows of aim (degrees) and pull (units) about the point the
    /// ball is pulled from (<paramref name="pivot"/>, or where it is pressed) in which the shot, with the run before it
    /// and any taps after it kept, still does as well as the run's own (wins, or leaves as few tins): the narrowest of
    /// them, and the chance that a player's hand lands every shot of the run inside its windows. The solver's best first
    /// shot <paramref name="first"/> stands in for the run's first where it does as well and leaves more room: a player
    /// takes the easier of two ways to the same place.</summary>
    /// <param name="probe">Plays a script until the shot pressed at the given frame is decided: won, and tins left.</param>
    internal static async Task<(double Aim, double Pull, double Hand)> RunHand(InputScript? run, Shot first, Vector2? pivot, Func<string, int, (bool Won, int PinsLeft)> probe)
    {
        var events = (run is { Events.Count: > 0 } ? run : InputScript.Parse(first.ToScript())).Events;
        var shots = new List<int>();
        for (var i = 0; i + 1 < events.Count; i++)
            if (events[i].Verb == InputScript.Verb.Down && events[i + 1].Verb == InputScript.Verb.Move) shots.Add(i);
        if (shots.Count == 0) return (double.PositiveInfinity, double.PositiveInfinity, 1);

        async Task<(double Aim, double Pull)> Room(string prefix, Shot shot, string after, bool won, int pins)
        {
            var from = pivot ?? shot.Rest;
            return await AimWindows(shot.Finger - from, offset => Task.Run(() =>
            {
                var o = probe(prefix + (shot with { Finger = from + offset }).ToScript() + after, shot.Frame);
                return o.Won || (!won && o.PinsLeft <= pins);
            }));
        }

        var measured = await Task.WhenAll(shots.Select(async (at, k) =>
        {
            var up = at;
            while (up < events.Count && events[up].Verb != InputScript.Verb.Up) up++;
            var next = k + 1 < shots.Count ? shots[k + 1] : events.Count;
            var (prefix, after) = (Text(events, 0, at), Text(events, up + 1, next));
            var stored = new Shot(events[at].Frame, events[at].Position, events[up - 1].Position);
            var (won, pins) = await Task.Run(() => probe(prefix + stored.ToScript() + after, stored.Frame));
            var room = await Room(prefix, stored, after, won, pins);
            if (k > 0 || (first.Rest == stored.Rest && first.Finger == stored.Finger && first.Frame == stored.Frame)) return room;
            var (firstWon, firstPins) = await Task.Run(() => probe(first.ToScript(), first.Frame));
            if (!(firstWon || (!won && firstPins <= pins))) return room;
            var other = await Room("", first, "", won, pins);
            return Rating.Hand(other.Aim, other.Pull) > Rating.Hand(room.Aim, room.Pull) ? other : room;
        }));
        return (measured.Min(static m => m.Aim), measured.Min(static m => m.Pull), measured.Aggregate(1.0, static (h, m) => h * Rating.Hand(m.Aim, m.Pull)));
    }

    private static string Text(IReadOnlyList<InputScript.Event> events, int from, int to)
    {
        var sb = new StringBuilder();
        for (var i = from; i < to; i++)
        {
            var e = events[i];
            sb.Append(CultureInfo.InvariantCulture, $"@{e.Frame} {e.Verb.ToString().ToLowerInvariant()}");
            if (e.HasPosition) sb.Append(CultureInfo.InvariantCulture, $" {e.Position.X:0.###} {e.Position.Y:0.###}");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The windows of aim (degrees) and pull (units) around a pull <paramref name="offset"/> from the point the
    /// ball is pulled about, in which <paramref name="good"/> holds.</summary>
    internal static async Task<(double Aim, double Pull)> AimWindows(Vector2 offset, Func<Vector2, Task<bool>> good)
    {
        var angle = MathF.Atan2(offset.Y, offset.X);
        var length = offset.Length();
        Vector2 Pull(double degrees, double extra)
        {
            var a = angle + (float)(degrees * Math.PI / 180);
            return Math.Max(0.05f, length + (float)extra) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var aim = Rating.Window(d => good(Pull(d, 0)), 0.25, 16, Rating.AimResolution);
        var pull = Rating.Window(d => good(Pull(0, d)), 0.05, 1.0, Rating.PullResolution);
        return (await aim, await pull);
    }
}
