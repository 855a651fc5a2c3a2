using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Verification;

/// <summary>A run record waiting for a worker, with its score's post and the task the post's answer awaits.</summary>
internal sealed class VerificationJob(Submission submission, byte[] record, bool mustVerify, long id)
{
    /// <summary>The post the record came with; stored once verified when <see cref="MustVerify"/>.</summary>
    public Submission Submission { get; } = submission;

    /// <summary>The record's bytes, written to the verifier's stdin.</summary>
    public byte[] Record { get; } = record;

    /// <summary>True when the score waits for this verification to be listed.</summary>
    public bool MustVerify { get; } = mustVerify;

    /// <summary>The store's id of the held verification.</summary>
    public long Id { get; } = id;

    /// <summary>Completed off the worker, so a post's answer never holds up the next verification.</summary>
    public TaskCompletionSource<VerificationResult> Result { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
