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

    internal static void Reset() => URL = null;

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
        return Task.Run(async () =>
        {
            using var client = new HttpClient { Timeout = Timeout };
            await client.GetStringAsync(new Uri(address)).ConfigureAwait(false);
            log.Write("Data send");
        });
    }
}
