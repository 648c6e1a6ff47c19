/*
 * Marks a test that runs only where OpenAL's native library loads. The constructor asks
 * WhyNoOpenAl for a reason and puts it in Skip, which makes xUnit report the test as skipped; null
 * leaves it to run.
 */
using System.Runtime.InteropServices;

namespace Inkline.Engine.Tests.Audio;

/// <summary>A test that needs OpenAL; skipped, with the reason, where its library cannot be loaded.</summary>
public sealed class OpenAlFactAttribute : FactAttribute
{
    public OpenAlFactAttribute()
    {
        if (WhyNoOpenAl() is { } reason)
        {
            Skip = reason;
        }
    }

    private static string? WhyNoOpenAl()
    {
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string[] candidates = OperatingSystem.IsLinux()
            ? [Path.Combine(AppContext.BaseDirectory, "runtimes", $"linux-{arch}", "native", "libopenal.so"), "libopenal.so.1"]
            : OperatingSystem.IsMacOS()
                ? [Path.Combine(AppContext.BaseDirectory, "runtimes", "osx", "native", "libopenal.dylib"), "libopenal.1.dylib"]
                : [Path.Combine(AppContext.BaseDirectory, "runtimes", $"win-{arch}", "native", "soft_oal.dll"), "soft_oal.dll"];
        // The copy under the test output is tried before the system's, and the first that loads
        // settles it.
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                // The load was only a probe, so its handle is released at once.
                NativeLibrary.Free(handle);
                return null;
            }
        }

        return $"OpenAL cannot be loaded here (tried {string.Join(", ", candidates)})";
    }
}
