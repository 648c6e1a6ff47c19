using System.Runtime.InteropServices;

namespace Inkline.Engine.Audio;

/// <summary>
/// ALSA writes its own errors to the console ("ALSA lib pcm.c: … Unknown PCM default") while
/// OpenAL looks for a device. Where no device is found the game already says it runs silent, so
/// those lines are quieted by handing ALSA an error handler that drops them.
/// </summary>
internal static class AlsaMessages
{
    // ALSA's handler is variadic (file, line, function, error, format, ...); one that takes the
    // fixed arguments and ignores the rest is safe to call that way.
    private static readonly ErrorHandler Drop = (_, _, _, _, _) => { };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    /// <summary>Quiets ALSA's error lines from now on; nothing happens where there is no ALSA.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetErrorHandler(Marshal.GetFunctionPointerForDelegate(Drop));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: OpenAL will use another back end, or none.
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetErrorHandler(IntPtr handler);
}
