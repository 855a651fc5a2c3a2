using System.Net;
using System.Text;
using Ghaltan.Settings;
using Microsoft.Extensions.Logging;

namespace Ghaltan.RecordServer.Tests;

/// <summary>A real record server on a free loopback port over an empty store, with an HTTP client that speaks the game's form.</summary>
internal sealed class ServerUnderTest : IAsyncDisposable
{
    /// <summary>The shipped settings, without environment overrides, so the tests use the values the game ships with.</summary>
    public static readonly BuildSettings Settings = BuildSettings.Load(BuildSettings.DefaultFilePath, _ => null);

    private readonly TestStore? _ownedStore;

    private ServerUnderTest(RunningRecordServer server, TestStore store, bool ownsStore, RecordServerOptions options, ManualClock clock, LogCollector logs)
    {
        Server = server;
        Store = store;
        _ownedStore = ownsStore ? store : null;
        Options = options;
        Clock = clock;
        Logs = logs;
        Http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None }) { BaseAddress = server.Address };
    }

    public RunningRecordServer Server { get; }

    public TestStore Store { get; }

    public RecordServerOptions Options { get; }

    public ManualClock Clock { get; }

    public LogCollector Logs { get; }

    public HttpClient Http { get; }

    /// <summary>A server over a new empty store of <paramref name="kind"/>; <paramref name="adjust"/> changes its options.</summary>
    public static async Task<ServerUnderTest> StartAsync(StoreKind kind, Func<RecordServerOptions, RecordServerOptions>? adjust = null)
    {
        var store = await TestStore.CreateAsync(kind);
        try
        {
            return await StartOnAsync(store, ownsStore: true, adjust);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>A server over <paramref name="store"/>, which the caller keeps and disposes: for a restart.</summary>
    public static Task<ServerUnderTest> StartOnAsync(TestStore store, Func<RecordServerOptions, RecordServerOptions>? adjust = null) =>
        StartOnAsync(store, ownsStore: false, adjust);

    /// <summary>A second server over the same store, as on a shared deployment.</summary>
    public Task<ServerUnderTest> StartAnotherAsync(Func<RecordServerOptions, RecordServerOptions>? adjust = null) =>
        StartOnAsync(Store, ownsStore: false, adjust);

    /// <summary>
    /// Options for a test: the shipped form values, generous rate limits, a manual clock, logs collected, and no
    /// verifier nor score that needs one (the verification tests set their own).
    /// </summary>
    public static RecordServerOptions OptionsFor(TestStore store, ManualClock clock, LogCollector logs) =>
        store.Apply(RecordServerOptions.FromSettings(Settings) with
        {
            Listen = new Uri("http://127.0.0.1:0"),
            PostsPerMinute = 1_000_000,
            ListsPerMinute = 1_000_000,
            Clock = clock,
            RevisionPollInterval = TimeSpan.FromMilliseconds(100),
            ListRebuildDelay = TimeSpan.FromMilliseconds(20),
            Logging = builder => builder.AddProvider(logs),
            Verifier = null,
            VerifyScoresAbove = int.MaxValue,
        });

    /// <summary>The game's coding of a score: each digit as its three-letter code.</summary>
    public static string KeyOf(long score)
    {
        var key = new StringBuilder();
        foreach (char digit in score.ToString(System.Globalization.CultureInfo.InvariantCulture))
            key.Append(digit == '-' ? "-" : Settings.RecordDigitCodes[digit - '0']);
        return key.ToString();
    }

    /// <summary>The five fields of an "r" form plus the token, as the game sends them.</summary>
    public static Dictionary<string, string> RegisterForm(string name, long score, string token) => new()
    {
        ["a"] = "r",
        ["n"] = name,
        ["key"] = KeyOf(score),
        ["namevalue"] = Settings.RecordFormNameValue,
        ["valuerate"] = "aB3xZ",
        ["token"] = token,
    };

    /// <summary>An "r" form with the run record <paramref name="run"/> (base64url) in its "run" field.</summary>
    public Task<Answer> RegisterWithRunAsync(string name, long score, string token, string run)
    {
        var form = RegisterForm(name, score, token);
        form["run"] = run;
        return PostAsync(form);
    }

    public Task<Answer> CheckNameAsync(string name) => PostAsync(new Dictionary<string, string> { ["a"] = "tn", ["n"] = name });

    public Task<Answer> RegisterAsync(string name, long score, string token) => PostAsync(RegisterForm(name, score, token));

    /// <summary>Posts <paramref name="fields"/> URL-encoded, as the game's form post does.</summary>
    public Task<Answer> PostAsync(IEnumerable<KeyValuePair<string, string>> fields) => SendAsync(new FormUrlEncodedContent(fields));

    /// <summary>Posts <paramref name="body"/> exactly, with the form's content type unless told otherwise.</summary>
    public Task<Answer> PostRawAsync(byte[] body, string contentType = "application/x-www-form-urlencoded")
    {
        var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return SendAsync(content);
    }

    /// <summary>Sends <paramref name="request"/> as raw bytes on a connection of its own; the status of the answer, or 0 when the server closed without one.</summary>
    public async Task<int> SendRawAsync(byte[] request)
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, Server.Address.Port);
        await socket.SendAsync(request);
        var answer = new byte[64];
        int read = 0;
        while (read < answer.Length)
        {
            int n = await socket.ReceiveAsync(answer.AsMemory(read));
            if (n == 0) break;
            read += n;
        }
        // "HTTP/1.1 400 Bad Request": the status is the second word.
        string[] words = Encoding.ASCII.GetString(answer, 0, read).Split(' ');
        return words.Length > 1 && int.TryParse(words[1], out int status) ? status : 0;
    }

    /// <summary>The list file at <paramref name="path"/> as UTF-8 text, after a fresh rebuild.</summary>
    public async Task<string> ListAsync(string path = "/Tavorin/Rate.txt")
    {
        await Server.RefreshListAsync();
        using var response = await Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return Encoding.UTF8.GetString(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>Waits (up to 10 s) until the list at <paramref name="path"/> satisfies <paramref name="condition"/> without forcing a rebuild; returns the text.</summary>
    public async Task<string> ListWhenAsync(Func<string, bool> condition, string path = "/Tavorin/Rate.txt")
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        string text;
        do
        {
            text = await Http.GetStringAsync(path);
            if (condition(text)) return text;
            await Task.Delay(20);
        } while (DateTime.UtcNow < deadline);
        return text;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        if (_ownedStore is not null) await _ownedStore.DisposeAsync();
    }

    private static async Task<ServerUnderTest> StartOnAsync(TestStore store, bool ownsStore, Func<RecordServerOptions, RecordServerOptions>? adjust)
    {
        var clock = new ManualClock();
        var logs = new LogCollector();
        var options = OptionsFor(store, clock, logs);
        if (adjust is not null) options = adjust(options);
        var server = await RecordServerHost.StartAsync(options);
        return new ServerUnderTest(server, store, ownsStore, options, clock, logs);
    }

    private async Task<Answer> SendAsync(HttpContent content)
    {
        using var response = await Http.PostAsync("/Tavorin/Rate.php", content);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
