using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>A server's answer as the game sees it: the status and the body text.</summary>
internal readonly record struct Answer(HttpStatusCode Status, string Body)
{
    public override string ToString() => $"{(int)Status} {Body}";
}
