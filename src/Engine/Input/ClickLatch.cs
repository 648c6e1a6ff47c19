using System.Runtime.InteropServices;

namespace Inkline.Engine.Input;

/// <summary>
/// Remembers left-button and touch presses as SDL queues them, so a tap shorter than a frame (a
/// touchpad tap) is not lost between two polls of the mouse. Without SDL's event watch it stays
/// silent and polling alone decides.
/// </summary>
internal sealed class ClickLatch
{
    private const uint MouseButtonDown = 0x401;
    private const uint FingerDown = 0x700;
    private const int ButtonOffset = 16;
    private const byte LeftButton = 1;

    /// <summary>SDL calls a watch for the rest of the process, so its delegate must never be collected, even once its pointer source is replaced.</summary>
    private static readonly List<EventFilter> Watches = [];
    private int presses;

    public ClickLatch()
    {
        EventFilter filter = OnEvent;
        lock (Watches)
        {
            Watches.Add(filter);
        }

        try
        {
            AddEventWatch(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No SDL here (another platform back end): polling alone has to do.
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    /// <summary>True when a press arrived since the last call.</summary>
    public bool TakePress() => Interlocked.Exchange(ref presses, 0) > 0;

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories)]
    private static extern void AddEventWatch(IntPtr filter, IntPtr userData);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if ((type == MouseButtonDown && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton) || type == FingerDown)
        {
            Interlocked.Increment(ref presses);
        }

        return 1;
    }
}
