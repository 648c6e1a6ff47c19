namespace Inkline.Tests.State.Support;

/// <summary>
/// A test that needs a file nobody can move, not even root: chattr +i, which needs a file system
/// and the right to set it. Skipped, saying why, where that is not to be had.
/// </summary>
public sealed class ImmutableFilesFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public ImmutableFilesFactAttribute()
    {
        if (WhyNot.Value is { } reason)
        {
            Skip = $"needs immutable files: {reason}";
        }
    }

    private static string? Probe()
    {
        var probe = Path.Combine(Path.GetTempPath(), "inkline-game-tests", "immutable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(probe)!);
        File.WriteAllText(probe, string.Empty);
        try
        {
            HostileEntries.Run("chattr", "+i", probe);
            HostileEntries.Run("chattr", "-i", probe);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
