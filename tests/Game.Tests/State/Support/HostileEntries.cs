/*
 * Puts awkward file system entries at a chosen path and tells in short text what stands there.
 * Kinds feeds the names to theories, Plant creates the entry for one name, and comparing
 * Describe's text from before and after shows whether the entry was kept. Run starts outside
 * programs, for Plant and for the attributes that probe for chattr and strace.
 */
using System.Diagnostics;

namespace Inkline.Tests.State.Support;

/// <summary>Things that can stand where the game expects one of its files, planted as a hostile run would.</summary>
public static class HostileEntries
{
    /// <summary>
    /// Each name must match a case in Plant, which throws on any other.
    /// </summary>
    public static TheoryData<string> Kinds() =>
    [
        "named pipe", "link to /dev/zero", "larger than 16 MB", "directory", "dangling link", "link loop",
    ];

    /// <summary>Plants <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                Run("mkfifo", path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "larger than 16 MB":
                using (var file = File.Create(path))
                {
                    // Sets the length without writing data: 16,777,217 bytes, one past 16 MB.
                    file.SetLength((16 * 1024 * 1024) + 1);
                }

                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "link loop":
                // The links point at each other, so resolving either never reaches a file.
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>A short description of what stands at a path, to tell that a planted entry was kept as it was.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        // The link is checked first because Directory.Exists follows links and would call a link
        // to a directory a directory.
        return info.LinkTarget is { } target ? "link to " + target
            : Directory.Exists(path) ? "directory"
            : info.Exists ? $"{info.Length} bytes"
            : "nothing";
    }

    /// <summary>
    /// A non-zero exit throws InvalidOperationException with the error text; a program that cannot
    /// be started gives Win32Exception.
    /// </summary>
    public static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Read before waiting, since a child blocked on a full error pipe would never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)}: {errors}");
        }
    }
}
