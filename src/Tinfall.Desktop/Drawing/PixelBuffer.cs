using System.Runtime.InteropServices;

namespace Tinfall.Desktop.Drawing;

/// <summary>Pixels in native memory, made on a worker and handed to the GPU once.</summary>
/// <remarks>
/// A picture is megabytes that live for a moment: on the managed heap each would land in the large-object heap and
/// stay there, resident, until a full collection; here it is freed the moment it is uploaded.
/// </remarks>
internal sealed unsafe class PixelBuffer : IDisposable
{
    private byte* pointer;

    public PixelBuffer(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bytes, int.MaxValue);
        Length = (int)bytes;
        pointer = (byte*)NativeMemory.Alloc((nuint)bytes);
    }

    ~PixelBuffer() => Free();

    public int Length { get; }

    public byte* Pointer => pointer != null ? pointer : throw new ObjectDisposedException(nameof(PixelBuffer));

    public Span<byte> Span => new(Pointer, Length);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (pointer == null) return;
        NativeMemory.Free(pointer);
        pointer = null;
    }
}
