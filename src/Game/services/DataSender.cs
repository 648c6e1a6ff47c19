using System.Globalization;
using Inkline.Engine.Core;
using Inkline.Engine.Platform;

namespace Inkline.Services;

/// <summary>
/// Reports each won stage to the telemetry endpoint with one HTTP GET in the background. The
/// answer is not used and every failure is dropped; with no endpoint configured nothing is sent.
/// </summary>
public static class DataSender
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>How long quitting waits for requests still on their way: short, so the window closes at once.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(1.5);

    private static readonly HashSet<Task> InFlight = [];

    /// <summary>The endpoint, from the setting "telemetryUrl" at first use; empty sends nothing.</summary>
    public static string? URL;

    /// <summary>Starts the request and returns at once; the task ends when it is done, failed or not.</summary>
    public static Task SendData(string userId, int stageIndex, float completionTime, int trial, bool bonusPoint) =>
        Send(GameEngine.Current!, () => userId, stageIndex, completionTime, trial, bonusPoint);

    /// <summary>
    /// Reports a won stage with this installation's anonymous id, see <see cref="SendData"/>; the id
    /// is looked up only when a request goes out.
    /// </summary>
    public static Task SendWin(GameEngine engine, int stageIndex, float completionTime, int trial, bool bonusPoint) =>
        Send(engine, () => InstallationId.Get(engine.DataFolder), stageIndex, completionTime, trial, bonusPoint);

    /// <summary>
    /// At quit: gives the requests still on their way up to <see cref="QuitWait"/> to finish, so a
    /// win just before closing the game is still reported. True when none was left unfinished.
    /// </summary>
    public static bool FinishRequests()
    {
        Task[] pending;
        lock (InFlight)
        {
            pending = [.. InFlight];
        }

        try
        {
            return Task.WaitAll(pending, QuitWait);
        }
        catch (AggregateException)
        {
            // A failed request is dropped like any other.
            return true;
        }
    }

    /// <summary>A fresh process's state: no endpoint read yet, and no request of an earlier game to wait for at quit.</summary>
    internal static void Reset()
    {
        URL = null;
        lock (InFlight)
        {
            InFlight.Clear();
        }
    }

    private static Task Send(GameEngine engine, Func<string> userId, int stageIndex, float completionTime, int trial, bool bonusPoint)
    {
        URL ??= engine.Config.GetString("telemetryUrl");
        if (string.IsNullOrWhiteSpace(URL))
        {
            return Task.CompletedTask;
        }

        var log = engine.Log;
        var address = string.Format(
            CultureInfo.InvariantCulture,
            "{0}?index={1}&time={2}&bonus={3}&userId={4}&trial={5}",
            URL,
            stageIndex,
            completionTime.ToString("G7", CultureInfo.InvariantCulture),
            bonusPoint,
            userId(),
            trial);
        var request = Task.Run(async () =>
        {
            using var client = new HttpClient { Timeout = Timeout };
            await client.GetStringAsync(new Uri(address)).ConfigureAwait(false);
            log.Write("Data send");
        });
        lock (InFlight)
        {
            InFlight.Add(request);
        }

        request.ContinueWith(Forget, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return request;
    }

    private static void Forget(Task request)
    {
        lock (InFlight)
        {
            InFlight.Remove(request);
        }
    }
}
