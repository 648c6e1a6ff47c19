using System.Globalization;
using Inkline.Engine.Core;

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
    public static Task SendData(string userId, int stageIndex, float completionTime, int trial, bool bonusPoint)
    {
        var engine = GameEngine.Current!;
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
            userId,
            trial);
        return Task.Run(async () =>
        {
            using var client = new HttpClient { Timeout = Timeout };
            await client.GetStringAsync(new Uri(address)).ConfigureAwait(false);
            log.Write("Data send");
        });
    }

    internal static void Reset() => URL = null;
}
