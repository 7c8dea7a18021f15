using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The C heap's handling of large blocks. By default the C library raises its threshold for serving a block from
/// its own mapping each time such a block is freed, so after the first textures and render targets come and go
/// every later one of a few MB is cut from the heap, where it stays resident once freed. A fixed threshold keeps
/// each large block (the GL driver's textures, targets and buffers) in its own mapping, returned when it is freed.
/// The heap's top is given back only past 16 MB free: the driver's frames take and free a few MB there, and a
/// smaller limit gave them back and faulted them in again some sixty times a frame.
/// </summary>
public static partial class NativeHeap
{
    const int TrimThreshold = -1, MmapThreshold = -3;
    const int LargeBlock = 128 * 1024, KeptTop = 16 * 1024 * 1024;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    /// <summary>Call first thing at start, before other threads allocate; does nothing off Linux.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, LargeBlock);
            MallOpt(TrimThreshold, KeptTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own defaults stay
        }
    }
}
