/*
 * Checks refusals at three depths: forms with a missing field or a value that breaks a rule,
 * bodies that cannot be read as a form, and chunked framing that is oversized or malformed.
 * Register, BadKey and BadName derive most form cases from a complete form, while Fields writes
 * the raw text that most body cases spoil. Each test starts its own Sqlite server, sends its
 * input, and after a refusal reads the list to see that it is still empty. The last test sends
 * names just inside the rules, so a server that refused everything would not pass.
 */
using System.Net;
using System.Text;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Forms the server refuses: a status of 400 or more, a short plain reason, and nothing stored.</summary>
public class RefusalTests
{
    /// <summary>
    /// One token serves all the cases built here, since each test has its own server and a refused
    /// form leaves no record to own a name.
    /// </summary>
    private static readonly string Token = Tokens.New();

    /// <summary>
    /// Starts from a complete registration with score 5 and lets the change spoil it, so that the
    /// expected reason points at one fault. Without a change, the name itself is the fault.
    /// </summary>
    private static RefusedForm Register(string @case, string name, HttpStatusCode status, string reason, Action<Dictionary<string, string>>? change = null)
    {
        var fields = ServerUnderTest.RegisterForm(name, 5, Token);
        // The change edits the dictionary in place, so RegisterForm has to hand out a new one on
        // each call; a shared one would carry a removed field into the next case.
        change?.Invoke(fields);
        return new RefusedForm(@case, fields, status, reason);
    }

    /// <summary>
    /// Keeps the name acceptable and replaces only the encoded score. KeyOf encodes a number, which
    /// lets a case send a well-formed key with a bad value, such as -1, as well as text that is no
    /// key at all.
    /// </summary>
    private static RefusedForm BadKey(string @case, string key, string reason) =>
        Register(@case, "Kian", HttpStatusCode.BadRequest, reason, f => f["key"] = key);

    private const string Invisible = "name holds an invisible filler or an enclosing mark";

    /// <summary>
    /// Keeps the score, token and other fields good, so the name alone decides the answer.
    /// </summary>
    private static RefusedForm BadName(string @case, string name, string reason) =>
        Register(@case, name, HttpStatusCode.BadRequest, reason);

    /// <summary>
    /// The reason matters as much as the status, because near-identical inputs fall under different
    /// rules: "sh", U+200C, "it" is refused for its word, while the same letters around U+200B are
    /// refused for the character itself. The absurd score joins two keys of the largest long, and
    /// must still be answered as above the ceiling rather than as a decoding failure.
    /// </summary>
    public static TheoryData<RefusedForm> Forms => new()
    {
        Register("no action", "Kian", HttpStatusCode.BadRequest, "missing field \"a\"", f => f.Remove("a")),
        Register("unknown action", "Kian", HttpStatusCode.BadRequest, "unknown action", f => f["a"] = "delete"),
        Register("no name", "Kian", HttpStatusCode.BadRequest, "missing field \"n\"", f => f.Remove("n")),
        Register("no key", "Kian", HttpStatusCode.BadRequest, "missing field \"key\"", f => f.Remove("key")),
        Register("no namevalue", "Kian", HttpStatusCode.BadRequest, "missing field \"namevalue\"", f => f.Remove("namevalue")),
        Register("no valuerate", "Kian", HttpStatusCode.BadRequest, "missing field \"valuerate\"", f => f.Remove("valuerate")),
        Register("no token", "Kian", HttpStatusCode.BadRequest, "missing field \"token\"", f => f.Remove("token")),
        Register("wrong namevalue", "Kian", HttpStatusCode.BadRequest, "wrong namevalue", f => f["namevalue"] = "abcdefghij"),
        Register("SQL as namevalue", "Kian", HttpStatusCode.BadRequest, "wrong namevalue", f => f["namevalue"] = "' OR '1'='1"),
        Register("short valuerate", "Kian", HttpStatusCode.BadRequest, "malformed valuerate", f => f["valuerate"] = "abcd"),
        Register("short token", "Kian", HttpStatusCode.BadRequest, "malformed installation token", f => f["token"] = "secret"),
        Register("token with blanks", "Kian", HttpStatusCode.BadRequest, "malformed installation token", f => f["token"] = new string(' ', 40)),
        BadKey("plain digits as key", "123", "score key does not decode"),
        BadKey("key of unknown codes", "zzzzzz", "score key does not decode"),
        BadKey("key cut mid-code", ServerUnderTest.KeyOf(12)[..4], "score key does not decode"),
        BadKey("key of a fraction", ServerUnderTest.KeyOf(12) + "." + ServerUnderTest.KeyOf(5), "score key does not decode"),
        BadKey("empty key", "", "empty score"),
        BadKey("SQL as key", "1; DROP TABLE records", "score key does not decode"),
        BadKey("negative score", ServerUnderTest.KeyOf(-1), "negative score"),
        BadKey("score past the ceiling", ServerUnderTest.KeyOf(1_000_001), "score above the ceiling"),
        BadKey("absurd score", ServerUnderTest.KeyOf(long.MaxValue) + ServerUnderTest.KeyOf(long.MaxValue), "score above the ceiling"),
        BadName("empty name", "", "empty name"),
        BadName("only blanks", "   ", "blank name"),
        BadName("only a zero-width non-joiner", "\u200c", "blank name"),
        BadName("26 characters", new string('x', 26), "name longer than 25 characters"),
        BadName("field separator", "ali&d999", "name holds '&'"),
        BadName("item separator", "ali&ievil&d5", "name holds '&'"),
        BadName("line break", "ali\nreza", "name holds a control, format, line-break or presentation-form character"),
        BadName("carriage return", "ali\r", "name holds a control, format, line-break or presentation-form character"),
        BadName("tab", "ali\treza", "name holds a control, format, line-break or presentation-form character"),
        BadName("NUL", "ali\0", "name holds a control, format, line-break or presentation-form character"),
        BadName("right-to-left override", "\u202eilA", "name holds a control, format, line-break or presentation-form character"),
        BadName("line separator", "ali\u2028reza", "name holds a control, format, line-break or presentation-form character"),
        BadName("presentation forms", "\uFEDB\uFBFF\uFEAE", "name holds a control, format, line-break or presentation-form character"),
        BadName("bad word", "fuck", "name holds a refused word"),
        BadName("bad word in capitals", "FUCK you", "name holds a refused word"),
        BadName("bad word after a digit", "7shit", "name holds a refused word"),
        BadName("bad word split by a zero-width non-joiner", "sh\u200cit", "name holds a refused word"),
        BadName("zero-width space", "sh\u200bit", "name holds a control, format, line-break or presentation-form character"),
        BadName("a trailing Hangul filler", "Sara\u3164", Invisible),
        BadName("a trailing halfwidth Hangul filler", "Sara\uFFA0", Invisible),
        BadName("a trailing Braille blank", "Sara\u2800", Invisible),
        BadName("a Hangul choseong filler", "\u115FSara", Invisible),
        BadName("a combining enclosing circle", "Sara\u20DD", Invisible),
        BadName("a combining enclosing keycap", "7\u20E3", Invisible),
        BadName("a combining grapheme joiner", "Sa\u034Fra", Invisible),
        BadName("a tag character", "Sara\U000E0041", "name holds a control, format, line-break or presentation-form character"),
        BadName("bad word with a Cyrillic letter", "fu\u0441k", "name holds a refused word"),
        BadName("bad word in fullwidth letters", "ｆｕｃｋ you", "name holds a refused word"),
        BadName("bad word before a digit", "fuck1", "name holds a refused word"),
        BadName("Persian bad word", "کیر", "name holds a refused word"),
        BadName("Persian bad word in Arabic letters", "كير", "name holds a refused word"),
        BadName("Persian bad word with tatweel and a diacritic", "کـیِر خر", "name holds a refused word"),
        new RefusedForm("name check of a bad name", new() { ["a"] = "tn", ["n"] = "ali&d5" }, HttpStatusCode.BadRequest, "name holds '&'"),
        new RefusedForm("name check without a name", new() { ["a"] = "tn" }, HttpStatusCode.BadRequest, "missing field \"n\""),
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public async Task A_refused_form_gets_its_status_and_reason_and_stores_nothing(RefusedForm form)
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);

        // Posts the dictionary as it stands, since a form with a field missing or altered is the
        // very thing under test.
        var answer = await server.PostAsync(form.Fields);

        Assert.Equal(new Answer(form.Status, form.Reason), answer);
        // An empty list shows that the refusal came before anything was written, which the answer
        // alone cannot tell.
        Assert.Equal("", await server.ListAsync());
    }

    /// <summary>
    /// Puts the name in without escaping, so a case can send broken escapes such as "ali%G1"
    /// exactly as written; an ordinary name must already be in form encoding. The result has six
    /// fields, and cases append more to its end.
    /// </summary>
    private static string Fields(string name) =>
        $"a=r&n={name}&key={ServerUnderTest.KeyOf(5)}&namevalue={ServerUnderTest.Settings.RecordFormNameValue}&valuerate=abcde&token={Token}";

    private const string Form = "application/x-www-form-urlencoded";

    /// <summary>
    /// Most cases spoil an otherwise complete form in one way. %ED%A0%80 would be the surrogate
    /// U+D800, which UTF-8 forbids, and 0xC3 needs a continuation byte that 0x28 is not. That pair
    /// sits in an extra field x, so even a field the protocol does not use must be valid text. The
    /// twenty added fields make 26 in all, and the last two cases fail on content type alone.
    /// </summary>
    public static TheoryData<RefusedBody> Bodies => new()
    {
        new("percent-escaped invalid UTF-8", Encoding.ASCII.GetBytes(Fields("ali%FF%FE")), Form, HttpStatusCode.BadRequest, "form text is not valid UTF-8"),
        new("an overlong UTF-8 slash", Encoding.ASCII.GetBytes(Fields("%C0%AF")), Form, HttpStatusCode.BadRequest, "form text is not valid UTF-8"),
        new("an encoded lone surrogate", Encoding.ASCII.GetBytes(Fields("%ED%A0%80")), Form, HttpStatusCode.BadRequest, "form text is not valid UTF-8"),
        new("raw invalid UTF-8", [.. Encoding.ASCII.GetBytes(Fields("ali")), .. "&x="u8, 0xC3, 0x28], Form, HttpStatusCode.BadRequest, "form text is not valid UTF-8"),
        new("bad percent escape", Encoding.ASCII.GetBytes(Fields("ali%G1")), Form, HttpStatusCode.BadRequest, "malformed percent escape in the form"),
        new("cut percent escape", Encoding.ASCII.GetBytes(Fields("ali") + "%4"), Form, HttpStatusCode.BadRequest, "malformed percent escape in the form"),
        new("a field twice", Encoding.ASCII.GetBytes(Fields("ali") + "&n=reza"), Form, HttpStatusCode.BadRequest, "a form field given twice"),
        new("too many fields", Encoding.ASCII.GetBytes(Fields("ali") + string.Concat(Enumerable.Range(0, 20).Select(i => $"&f{i}=1"))), Form,
            HttpStatusCode.BadRequest, "too many form fields"),
        new("empty body", [], Form, HttpStatusCode.BadRequest, "missing field \"a\""),
        new("oversized body", Encoding.ASCII.GetBytes(Fields("ali") + "&pad=" + new string('x', 5000)), Form,
            HttpStatusCode.RequestEntityTooLarge, "request body too large"),
        new("plain text", Encoding.ASCII.GetBytes(Fields("ali")), "text/plain", HttpStatusCode.UnsupportedMediaType, "body is not a URL-encoded form"),
        new("JSON", """{"a":"r","n":"ali"}"""u8.ToArray(), "application/json", HttpStatusCode.UnsupportedMediaType, "body is not a URL-encoded form"),
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_malformed_body_gets_its_status_and_reason_and_stores_nothing(RefusedBody body)
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);

        // Sends the bytes untouched, because a form encoder would escape or repair the very faults
        // being tested.
        var answer = await server.PostRawAsync(body.Body, body.ContentType);

        Assert.Equal(new Answer(body.Status, body.Reason), answer);
        Assert.Equal("", await server.ListAsync());
    }

    /// <summary>
    /// With no declared length to reject up front, the server has to notice the excess while it
    /// reads the body.
    /// </summary>
    [Fact]
    public async Task An_oversized_body_sent_in_chunks_without_a_length_is_refused_too()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        var content = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes(Fields("ali") + "&pad=" + new string('x', 100_000))));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(Form);
        // Disposing the request disposes its content too, so the content needs no using of its
        // own.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/Tavorin/Rate.php") { Content = content };
        // The stream's length is known, so without this flag the client would send a
        // Content-Length and the test would repeat the oversized case above.
        request.Headers.TransferEncodingChunked = true;

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal("", await server.ListAsync());
    }

    /// <summary>Chunked framings a client can get wrong: the chunk-size line that opens the body, and the status expected.</summary>
    public static TheoryData<string, string, int> ChunkedFramings => new()
    {
        { "a chunk size that overflows", new string('1', 9000), 400 },
        { "a chunk size just past 32 bits", "100000000", 400 },
        { "a chunk size that is not hex", "zz", 400 },
        { "a very long run of leading zeros", new string('0', 9000) + "1", 400 },
        { "a chunk extension longer than the body limit", "1;" + new string('a', 100_000), 413 },
    };

    /// <summary>
    /// The status depends on which limit or rule the size line breaks. "100000000" is hexadecimal
    /// for 4,294,967,296, one more than 32 bits can hold, and gets 400. "1;" with a long extension
    /// is correct framing for the single byte x, so it is refused for its size with 413.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChunkedFramings))]
    public async Task A_malformed_chunked_body_is_a_bad_request_not_a_server_error(string @case, string sizeLine, int status)
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        // Written by hand because an HTTP client would produce correct framing itself. After the
        // size line come one data byte and the zero chunk that ends the body, which leaves the
        // size line as the only thing that varies.
        byte[] request = Encoding.ASCII.GetBytes(
            "POST /Tavorin/Rate.php HTTP/1.1\r\nHost: records\r\nContent-Type: " + Form + "\r\nTransfer-Encoding: chunked\r\n\r\n"
            + sizeLine + "\r\nx\r\n0\r\n\r\n");

        // Assert.True takes a message, so a failure names the case instead of printing a size line
        // of thousands of characters.
        Assert.True(status == await server.SendRawAsync(request), @case);

        // A status in the 400s could still hide an exception that was caught and logged, so the
        // error log must be empty as well.
        Assert.Empty(server.Logs.Errors);
        Assert.Equal("", await server.ListAsync());
    }

    /// <summary>
    /// Counterparts to the refused names: 25 characters pass where 26 do not, and one letter is
    /// enough. "shitake" passes although it begins with the letters refused in "7shit", so a
    /// refused word counts when a digit adjoins it but not when it merely starts a longer word.
    /// </summary>
    [Fact]
    public async Task Names_at_the_limits_pass()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);

        Assert.Equal("Ok Set New Value User", (await server.RegisterAsync(new string('x', 25), 1, Tokens.New())).Body);
        Assert.Equal("Ok Set New Value User", (await server.RegisterAsync("shitake", 1, Tokens.New())).Body);
        Assert.Equal("Name Is ok,Yes Use", (await server.CheckNameAsync("a")).Body);
    }
}
