using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>A refused form: what is wrong with it, its fields, and the status and reason expected.</summary>
public sealed record RefusedForm(string Case, Dictionary<string, string> Fields, HttpStatusCode Status, string Reason)
{
    public override string ToString() => Case;
}
