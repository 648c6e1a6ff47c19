namespace Inkline.Engine.Platform;

/// <summary>
/// The engine log: plain lines to standard output and to Player.log in the data folder.
/// Safe to write from any thread; tests can capture what is written.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object gate = new();
    private readonly bool echoToConsole;
    private readonly List<LogCapture> captures = [];
    private StreamWriter? file;

    public EngineLog(bool echoToConsole) => this.echoToConsole = echoToConsole;

    public void Write(string line)
    {
        lock (gate)
        {
            if (echoToConsole)
            {
                Console.Out.WriteLine(line);
            }

            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                file = null;
            }

            foreach (var capture in captures)
            {
                capture.Add(line);
            }
        }
    }

    /// <summary>Starts recording every line written from now on, until the capture is disposed.</summary>
    public LogCapture Capture()
    {
        lock (gate)
        {
            var capture = new LogCapture(this);
            captures.Add(capture);
            return capture;
        }
    }

    internal void EndCapture(LogCapture capture)
    {
        lock (gate)
        {
            captures.Remove(capture);
        }
    }

    /// <summary>
    /// Starts the log file afresh. The old entry is removed rather than truncated, and the new file
    /// is created exclusively, so a link planted in its place is never written through.
    /// </summary>
    internal void OpenFile(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
            lock (gate)
            {
                file = new StreamWriter(stream) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"Player.log cannot be written ({e.Message}); logging to standard output only");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
