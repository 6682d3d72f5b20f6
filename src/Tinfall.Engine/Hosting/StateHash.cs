using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Hosting;

/// <summary>One hash over a run: every log line from the start, then every body's position, angle and velocity as
/// it stands, to the bit. Two runs with the same hash went the same way.</summary>
/// <remarks>Log lines are taken with their frames counted from the frame the hash started at, so a recorded
/// stretch of a longer run and its replay from frame 0 hash alike.</remarks>
public sealed class StateHash : IDisposable
{
    private readonly Runtime runtime;
    private readonly IncrementalHash log = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly int startFrame;
    private readonly Action<int, string> onLine;

    public StateHash(Runtime runtime)
    {
        this.runtime = runtime;
        startFrame = runtime.Time.FrameCount;
        onLine = (frame, line) =>
        {
            LogLines++;
            log.AppendData(Encoding.UTF8.GetBytes($"[frame {frame - startFrame}] {line}\n"));
        };
        runtime.Log.Written += onLine;
    }

    public int LogLines { get; private set; }

    /// <summary>Bodies taken by the last <see cref="Compute"/>.</summary>
    public int Bodies { get; private set; }

    /// <summary>The hash of the run so far, as 16 hexadecimal digits.</summary>
    public string Compute()
    {
        using var all = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        all.AppendData(log.GetCurrentHash());
        var bits = new byte[4];
        void Add(float v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bits, BitConverter.SingleToInt32Bits(v));
            all.AppendData(bits);
        }
        Bodies = 0;
        foreach (var obj in runtime.AllObjects())
        {
            if (obj.IsDestroyed) continue;
            foreach (var c in obj.GetComponents<Component>())
            {
                if (c is Rigidbody2D body)
                {
                    all.AppendData(Encoding.UTF8.GetBytes(obj.Name));
                    var p = body.Position;
                    var v = body.Velocity;
                    Add(p.X); Add(p.Y); Add(body.Rotation); Add(v.X); Add(v.Y); Add(body.AngularVelocity);
                    Bodies++;
                }
                else if (c is Rigidbody3D point)
                {
                    all.AppendData(Encoding.UTF8.GetBytes(obj.Name));
                    var p = obj.Transform.Position;
                    Add(p.X); Add(p.Y); Add(p.Z); Add(point.Velocity.X); Add(point.Velocity.Y); Add(point.Velocity.Z);
                    Bodies++;
                }
            }
        }
        var hash = all.GetHashAndReset();
        return Convert.ToHexString(hash, 0, 8).ToLower(CultureInfo.InvariantCulture);
    }

    /// <summary>The line a host prints: the hash, and what went into it.</summary>
    public string Report() => $"tinfall: hash {Compute()} ({runtime.Time.FrameCount - startFrame} frames, {Bodies} bodies, {LogLines} log lines)";

    public void Dispose()
    {
        runtime.Log.Written -= onLine;
        log.Dispose();
    }
}
