using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>One step of a form conversation: "tn" (the score unused) or "r" by installation A or B, and the answer expected.</summary>
internal sealed record ConversationStep(string Action, string Name, int Score, char Installation, HttpStatusCode Status, string Body);
