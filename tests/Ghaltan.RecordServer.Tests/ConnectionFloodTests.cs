using System.Net;
using System.Text.Json;

namespace Ghaltan.RecordServer.Tests;

/// <summary>
/// Floods of idle connections against the server's own program, in a process of its own under a low limit of
/// open files: it stays up, refuses what it cannot hold, and serves the other clients. The tests count answers
/// and refusals and wait with generous time-outs; nothing depends on how fast the machine is.
/// </summary>
public class ConnectionFloodTests
{
    /// <summary>Low enough that the flood is several times what the process may open, high enough for .NET to start.</summary>
    private const int OpenFiles = 512;

    private const int FloodSize = 2000;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Idle_connections_past_one_addresss_cap_are_closed_at_once_and_other_clients_are_served()
    {
        string folder = Directory.CreateTempSubdirectory("ghaltan-flood-").FullName;
        await using var server = ServerProcess.Start(["--data", folder, "--listen", "http://127.0.0.1:0"],
            new() { ["record_server_connections_per_address"] = "20" }, OpenFiles);
        var address = await server.ListeningAsync();
        using var http = new HttpClient { BaseAddress = address, Timeout = Patience };

        using (var flood = await IdleFlood.OpenAsync(FloodSize, address.Port))
        {
            long refused = await WaitForAsync(http, c => c.GetProperty("refusedForAddress").GetInt64() >= flood.Connected - 20);
            var answers = new List<HttpStatusCode>();
            for (int i = 0; i < 50; i++) answers.Add((await http.GetAsync("/Tavorin/Rate.txt")).StatusCode);

            Assert.True(flood.Connected > OpenFiles, $"only {flood.Connected} connections got through the kernel's queue");
            Assert.True(refused >= flood.Connected - 20, $"{refused} of {flood.Connected} refused");
            Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
            Assert.False(server.HasExited);
        }

        Assert.Equal(0, await server.StopAsync());
        var refusals = server.Output.Split('\n').Where(line => line.Contains("Refused")).ToList();
        Assert.Contains(refusals, line => line.Contains("Refused a connection from 127.0.0.2: more than 20 connections from one address"));
        Assert.Contains(refusals, line => line.Contains("more connections from 127.0.0.2 in the last"));
        Assert.True(refusals.Count <= 4, string.Join('\n', refusals));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Connections_past_the_open_file_limit_wait_and_the_server_lives_on_to_serve_once_they_go()
    {
        string folder = Directory.CreateTempSubdirectory("ghaltan-flood-").FullName;
        // No cap for one address: only the open-file limit stands between the flood and the server.
        await using var server = ServerProcess.Start(["--data", folder, "--listen", "http://127.0.0.1:0"],
            new() { ["record_server_connections_per_address"] = "1000000" }, OpenFiles);
        var address = await server.ListeningAsync();
        using var http = new HttpClient { BaseAddress = address, Timeout = Patience };
        long max = await WaitForAsync(http, c => true, "max");

        using (var flood = await IdleFlood.OpenAsync(FloodSize, address.Port))
        {
            Assert.True(flood.Connected > max, $"{flood.Connected} connections, no more than the server holds ({max})");
            await WaitForOutputAsync(server, "holding its most connections");
            Assert.False(server.HasExited);
        }

        // Once the flood lets go, every held connection closes and the queue drains; a client that tried while
        // the queue was full tries again, as the game's channel does.
        Assert.Equal(HttpStatusCode.OK, await GetAgainUntilServedAsync(address));
        long held = await WaitForAsync(http, c => c.GetProperty("held").GetInt64() <= 2, "held");
        Assert.True(held <= 2, $"{held} connections held after the flood");
        Assert.Equal(0, await server.StopAsync());
        Assert.DoesNotContain("Out of memory", server.Output + server.Errors);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>GETs the list on fresh connections, each try given a few seconds, until one is answered or patience runs out.</summary>
    private static async Task<HttpStatusCode> GetAgainUntilServedAsync(Uri address)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };
            try
            {
                return (await http.GetAsync("/Tavorin/Rate.txt")).StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && DateTime.UtcNow < deadline)
            {
            }
        }
    }

    /// <summary>Asks /health until its "connections" object satisfies <paramref name="condition"/>; the named number then.</summary>
    private static async Task<long> WaitForAsync(HttpClient http, Func<JsonElement, bool> condition, string number = "refusedForAddress")
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            using var json = JsonDocument.Parse(await http.GetStringAsync("/health"));
            var connections = json.RootElement.GetProperty("connections");
            if (condition(connections) || DateTime.UtcNow > deadline) return connections.GetProperty(number).GetInt64();
            await Task.Delay(50);
        }
    }

    private static async Task WaitForOutputAsync(ServerProcess server, string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!server.Output.Contains(text) && DateTime.UtcNow < deadline) await Task.Delay(50);
        Assert.Contains(text, server.Output);
    }
}
