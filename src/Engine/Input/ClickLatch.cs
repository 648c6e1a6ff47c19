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
    private readonly EventFilter filter;
    private int presses;

    public ClickLatch()
    {
        filter = OnEvent;
        try
        {
            AddEventWatch(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);

            // SDL calls the watch for the rest of the process, also after this latch is dropped
            // (a scripted pointer replacing the mouse), so the delegate must never be collected.
            GCHandle.Alloc(filter);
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
