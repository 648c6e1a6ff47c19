/*
 * Plays the first stage to a win while a loopback TcpListener acts as the telemetry server, then
 * looks at the data folder, the request and the player log. Won points DataSender at the server
 * and runs the recorded solution; Answer accepts one connection and writes a raw HTTP reply. The
 * quit tests differ only in whether a reply comes while Dispose is waiting. DataSender.URL is
 * static, so Won sets it for every play, before the stage loads.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Inkline.Services;
using Inkline.Stage.Replay;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;

namespace Inkline.Tests.Services;

/// <summary>What a win leaves behind on the disk and on the network, and what quitting does with a report still on its way.</summary>
public sealed class TelemetryQuitTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only after Start, which is
    /// why the constructor starts the listener before Endpoint is read.
    /// </summary>
    private readonly TcpListener server = new(IPAddress.Loopback, 0);

    public TelemetryQuitTests() => server.Start();

    private string Endpoint => $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/stage.php";

    [Fact]
    public void With_telemetry_off_a_win_creates_no_installation_id()
    {
        using var play = Won(telemetry: null);

        Assert.False(RegularFileAt(play, "installation-id"));
        Assert.False(server.Pending());
    }

    [Fact]
    public async Task With_telemetry_on_the_id_is_created_for_the_request_and_sent_in_it()
    {
        using var play = Won(Endpoint);

        // The listener queues connections, so a request sent during Won can still be accepted
        // here.
        var request = await Answer(TimeSpan.Zero);

        var id = File.ReadAllText(Path.Combine(play.Engine.DataFolder.Path, "installation-id"));
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The ampersands on both sides pin the whole parameter, so a longer or cut-off id would
        // not match.
        Assert.Contains($"&userId={id}&", request, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Quitting_waits_briefly_for_a_report_still_on_its_way()
    {
        var play = Won(Endpoint);
        // Started but not awaited, so that the reply can go out while Dispose below blocks this
        // thread.
        var answering = Answer(TimeSpan.FromMilliseconds(400));

        play.Dispose();

        await answering;
        Assert.Contains("Data send", File.ReadAllLines(Path.Combine(play.Game.DataFolder, "Player.log")));
    }

    [Fact]
    public void Quitting_stops_waiting_for_a_server_that_never_answers()
    {
        var play = Won(Endpoint);
        // The connection is taken and held open without a reply, which keeps the report pending.
        // The clock starts afterwards and so times the quit alone.
        using var silent = server.AcceptTcpClient();
        var clock = Stopwatch.StartNew();

        play.Dispose();

        // The lower bound shows that quitting did wait, with 100 ms of tolerance; the upper one
        // shows that it gave up.
        Assert.InRange(clock.Elapsed, DataSender.QuitWait - TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(5));
        Assert.DoesNotContain("Data send", File.ReadAllLines(Path.Combine(play.Game.DataFolder, "Player.log")));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.Kinds), MemberType = typeof(HostileEntries))]
    public async Task An_installation_id_that_is_not_a_file_is_left_alone_and_this_run_gets_its_own(string kind)
    {
        using var game = new GameHost();
        var path = Path.Combine(game.Engine.DataFolder.Path, "installation-id");
        HostileEntries.Plant(kind, path);
        var planted = HostileEntries.Describe(path);

        // Get is synchronous and could block on a planted entry. On a pool thread with a
        // ten-second limit, that becomes a failure instead of a hung test run.
        var id = await Task.Run(() => Inkline.Engine.Platform.InstallationId.Get(game.Engine.DataFolder)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(planted, HostileEntries.Describe(path));
    }

    public void Dispose()
    {
        server.Stop();
        server.Dispose();
    }

    private static bool RegularFileAt(StagePlay play, string name) => File.Exists(Path.Combine(play.Engine.DataFolder.Path, name));

    /// <summary>Stage 1 of the real content won by its recorded solution, with telemetry to <paramref name="telemetry"/> (or off).</summary>
    private static StagePlay Won(string? telemetry)
    {
        var play = new StagePlay("Stage1", beforeLoad: game =>
        {
            game.Engine.Input.Source = new SolutionPointer(game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + "Stage1")!);
            DataSender.URL = telemetry ?? string.Empty;
        });
        play.RunUntil(() => play.Controller.stageWon, what: "the solution did not win");
        return play;
    }

    /// <summary>Accepts one request, answers it after <paramref name="delay"/>, and returns its request line.</summary>
    private async Task<string> Answer(TimeSpan delay)
    {
        using var client = await server.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(10));
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
        var requestLine = await reader.ReadLineAsync() ?? string.Empty;
        // Reads the headers up to the blank line that ends them; a closed connection gives null
        // and ends the loop too.
        while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
        {
        }

        await Task.Delay(delay);
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"));
        return requestLine;
    }
}
