namespace Ghaltan.RecordServer.Store;

/// <summary>One "r" post that passed the form's checks: a name with a score, from the installation whose token hash it carries.</summary>
internal sealed record Submission(string Name, string NameKey, byte[] TokenHash, int Score);
