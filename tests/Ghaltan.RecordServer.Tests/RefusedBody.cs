using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>A body the form reader must refuse before any field counts: what is wrong, the bytes, the content type, the status and reason expected.</summary>
public sealed record RefusedBody(string Case, byte[] Body, string ContentType, HttpStatusCode Status, string Reason)
{
    public override string ToString() => Case;
}
