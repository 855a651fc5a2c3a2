namespace Ghaltan.RecordServer.Protocol;

/// <summary>The field names of the record form.</summary>
internal static class FormFields
{
    public const string Action = "a";
    public const string Name = "n";
    public const string Key = "key";
    public const string NameValue = "namevalue";
    public const string ValueRate = "valuerate";

    /// <summary>The installation token: a random secret the game makes once and sends with every "r".</summary>
    public const string Token = "token";

    /// <summary>The run record of the score an "r" sends, in base64url: replayed to verify the score.</summary>
    public const string Run = "run";

    public const string CheckName = "tn";
    public const string Register = "r";
}
