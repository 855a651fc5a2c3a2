using System.Text;

namespace Ghaltan.RecordServer.Protocol;

/// <summary>The answer texts the game compares its form answers with, character for character.</summary>
internal static class RecordAnswers
{
    public const string NameFree = "Name Is ok,Yes Use";
    public const string NameTaken = "Name Is Exist,No Acces Use Name";
    public const string Created = "Ok Set New Value User";
    public const string Updated = "Update Data User Done";
    public const string Unchanged = "Name and Value Is Exist and Last Updated";

    /// <summary><see cref="NameFree"/> in UTF-8.</summary>
    public static readonly byte[] NameFreeBytes = Encoding.UTF8.GetBytes(NameFree);

    /// <summary><see cref="NameTaken"/> in UTF-8.</summary>
    public static readonly byte[] NameTakenBytes = Encoding.UTF8.GetBytes(NameTaken);

    /// <summary><see cref="Created"/> in UTF-8.</summary>
    public static readonly byte[] CreatedBytes = Encoding.UTF8.GetBytes(Created);

    /// <summary><see cref="Updated"/> in UTF-8.</summary>
    public static readonly byte[] UpdatedBytes = Encoding.UTF8.GetBytes(Updated);

    /// <summary><see cref="Unchanged"/> in UTF-8.</summary>
    public static readonly byte[] UnchangedBytes = Encoding.UTF8.GetBytes(Unchanged);
}
