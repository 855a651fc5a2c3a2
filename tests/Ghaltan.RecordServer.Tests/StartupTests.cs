/*
 * Runs the server as a process of its own with something wrong in its surroundings, then judges it
 * by exit code and error output. For the theory, an obstacle turns a scratch folder and a held
 * port into extra arguments and settings, and the server must exit with 1. A setting that cannot
 * be parsed is a separate test, because it exits with 2 and its message names both the setting and
 * its environment variable.
 */
using System.Net;
using System.Net.Sockets;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The program as an operator starts it: what stops it is said in one line, never with a stack trace.</summary>
public class StartupTests
{
    /// <summary>What stands in the way (made in the given scratch folder, with a port held by the test), the extra arguments and settings, and a part of the message.</summary>
    public sealed record Obstacle(string Case, Func<string, int, string[]> Args, Dictionary<string, string> Settings, string Message)
    {
        public override string ToString() => Case;
    }

    /// <summary>
    /// Args is a function because the folder and port exist only once a test runs.
    /// </summary>
    public static TheoryData<Obstacle> Obstacles => new()
    {
        new("the port is in use", (_, port) => ["--listen", $"http://127.0.0.1:{port}"], [], "address already in use"),
        new("the data folder is a file", (folder, _) => ["--data", MakeFile(folder)], [], "already exists"),
        new("the bad-word list is missing", (_, _) => [], new() { ["record_server_bad_words_path"] = "/nonexistent/words.json" }, "could not be read"),
        new("PostgreSQL does not answer", (_, _) => [], new() { ["record_server_postgres"] = "Host=127.0.0.1;Port=1;Timeout=5" }, "Failed to connect to 127.0.0.1:1"),
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public async Task A_server_that_cannot_start_says_why_in_one_line_and_exits_with_1(Obstacle obstacle)
    {
        // Port 0 lets the system pick a free port, and the listener holds it until the test ends,
        // so the port-in-use case cannot lose it midway.
        using var held = new TcpListener(IPAddress.Loopback, 0);
        held.Start();
        int port = ((IPEndPoint)held.LocalEndpoint).Port;
        string folder = Directory.CreateTempSubdirectory("ghaltan-start-").FullName;
        try
        {
            // The obstacle's arguments come last: a repeated --data or --listen must override the
            // working one before it.
            string[] args = ["--data", folder, "--listen", "http://127.0.0.1:0", .. obstacle.Args(folder, port)];
            await using var server = ServerProcess.Start(args, obstacle.Settings);

            Assert.Equal(1, await server.ExitAsync());

            // Empty entries are dropped so the final line break does not count as a second line.
            string[] lines = server.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Contains(obstacle.Message, Assert.Single(lines));
            Assert.DoesNotContain(" at ", server.Output + server.Errors);
            Assert.DoesNotContain("Exception", server.Output + server.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_malformed_setting_is_named_and_exits_with_2()
    {
        await using var server = ServerProcess.Start(["--data", Path.GetTempPath()], new() { ["record_server_posts_per_minute"] = "many" });

        Assert.Equal(2, await server.ExitAsync());
        Assert.StartsWith("Setting 'record_server_posts_per_minute' from environment variable GHALTAN_RECORD_SERVER_POSTS_PER_MINUTE", server.Errors);
    }

    /// <summary>
    /// Returns the path of an empty file; given as --data, it blocks the creation of a folder
    /// there.
    /// </summary>
    private static string MakeFile(string folder)
    {
        string path = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(path, "");
        return path;
    }
}
