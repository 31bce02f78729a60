namespace SdkTests.Nuvelle;

/// <summary>The consent flows finish on the main thread inside the frame that answers them; a test reads their result at once.</summary>
static class TaskResults
{
    public static T Done<T>(this Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the flow has not finished");
        return task.Result;
    }
}
