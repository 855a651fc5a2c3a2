namespace Ghaltan.RecordServer.Store;

/// <summary>A submission waiting in the <see cref="SubmissionQueue"/>, with the task its request awaits.</summary>
internal sealed class PendingSubmission(Submission submission)
{
    /// <summary>What to store.</summary>
    public Submission Submission { get; } = submission;

    /// <summary>Completed off the writer's thread, so a request's answer never holds up the next batch.</summary>
    public TaskCompletionSource<SubmissionOutcome> Outcome { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
