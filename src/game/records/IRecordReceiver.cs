namespace Ghaltan.Records;

/// <summary>A screen that receives the record server's answers to the requests it sent through <see cref="RN"/>.</summary>
public interface IRecordReceiver
{
    /// <summary>The server answered the request tagged <paramref name="action_internal"/> with <paramref name="txt"/>.</summary>
    void Sucses(string action_internal, string txt);

    /// <summary>The request tagged <paramref name="action_internal"/> failed or timed out; <paramref name="Decript"/> says how.</summary>
    void Error(string action_internal, string Decript);
}
