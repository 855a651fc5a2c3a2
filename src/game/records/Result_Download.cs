namespace Ghaltan.Records;

/// <summary>The outcome of one download, handed to the caller's object by the named message "OnDownloadComplete".</summary>
public sealed class Result_Download
{
    /// <summary>The caller's tag, given back unchanged.</summary>
    public string Action = "";

    /// <summary>True when the download succeeded.</summary>
    public bool Statuse;

    /// <summary>The body as text.</summary>
    public string Response_Txt = "";

    /// <summary>The client's description of the failure; null on success.</summary>
    public string? ErrorText;
}
