using System.ComponentModel;

namespace Inkline.Tests.State.Support;

/// <summary>A test that watches the game's system calls with strace; skipped, saying why, where strace cannot run.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(() =>
    {
        try
        {
            HostileEntries.Run("strace", "-o", "/dev/null", "true");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            return e.Message;
        }
    });

    public StraceFactAttribute()
    {
        if (WhyNot.Value is { } reason)
        {
            Skip = $"needs strace: {reason}";
        }
    }
}
