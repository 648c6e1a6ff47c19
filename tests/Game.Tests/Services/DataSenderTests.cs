/*
 * Checks the HTTP request DataSender makes for a won stage against a real TCP listener on the
 * loopback address. The constructor starts the listener and points the static DataSender.URL at
 * it; a test starts a send, lets Answer play the server for one request, then awaits the send.
 * Answer has to run before that await, because the send does not finish until a response arrives.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Inkline.Services;
using Inkline.Tests.Support;

namespace Inkline.Tests.Services;

public sealed class DataSenderTests : IDisposable
{
    private readonly GameHost game = new();
    /// <summary>
    /// Port 0 lets the system pick a free port. The number is known only after Start, so the
    /// constructor starts the listener before it builds the URL.
    /// </summary>
    private readonly TcpListener server = new(IPAddress.Loopback, 0);

    public DataSenderTests()
    {
        server.Start();
        DataSender.URL = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/stage.php";
    }

    /// <summary>
    /// Both cultures write decimals with a comma, yet the query must use a dot. 12.345678 goes out
    /// as 12.34568, rounded to seven significant digits, and a negative index is sent as it is.
    /// </summary>
    [Theory]
    [InlineData("pl-PL", "abc", 4, 12.5f, 3, true, "/stage.php?index=4&time=12.5&bonus=True&userId=abc&trial=3")]
    [InlineData("de-DE", "9f0c", -1, 12.345678f, 1, false, "/stage.php?index=-1&time=12.34568&bonus=False&userId=9f0c&trial=1")]
    public async Task A_win_is_one_get_with_the_exact_query_and_is_logged_after_the_answer(
        string culture, string userId, int index, float time, int trial, bool bonus, string target)
    {
        using var log = game.Engine.Log.Capture();
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Task sending;
        try
        {
            sending = DataSender.SendData(userId, index, time, trial, bonus);
        }
        finally
        {
            // Restored as soon as the call returns, even if it throws, so the rest of the test
            // runs in the usual culture.
            CultureInfo.CurrentCulture = previous;
        }

        var request = await Answer("200 OK");
        await sending.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal($"GET {target} HTTP/1.1", request);
        Assert.Equal(["Data send"], log.Lines);
    }

    [Fact]
    public async Task An_error_status_is_dropped_without_a_trace()
    {
        using var log = game.Engine.Log.Capture();
        var sending = DataSender.SendData("abc", 1, 2f, 1, false);

        await Answer("500 Internal Server Error");

        // The failure reaches whoever awaits the task, and the success line is not logged.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => sending.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task With_no_server_answering_nothing_is_logged()
    {
        // Closes the port, so the connection itself fails before there is any status.
        server.Stop();
        using var log = game.Engine.Log.Capture();

        var sending = DataSender.SendData("abc", 1, 2f, 1, false);

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => sending.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void With_no_endpoint_configured_nothing_is_sent()
    {
        DataSender.URL = null;

        var sending = DataSender.SendData("abc", 1, 2f, 1, false);

        // A null URL reads back as an empty string, and the send returns an already completed task
        // without opening a connection.
        Assert.Equal(string.Empty, DataSender.URL);
        Assert.True(sending.IsCompletedSuccessfully);
        Assert.False(server.Pending());
    }

    public void Dispose()
    {
        server.Stop();
        server.Dispose();
        game.Dispose();
    }

    /// <summary>Accepts one request, answers it with <paramref name="status"/> and a short body, and returns its request line.</summary>
    private async Task<string> Answer(string status)
    {
        using var client = await server.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(10));
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
        var requestLine = await reader.ReadLineAsync() ?? string.Empty;
        // Reads past the headers up to the blank line that ends them; a closed connection gives
        // null and ends the loop too.
        while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
        {
        }

        // Content-Length has to match the two bytes of the body, or the client would wait for more
        // or cut it short.
        var response = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
        await stream.WriteAsync(response);
        return requestLine;
    }
}
