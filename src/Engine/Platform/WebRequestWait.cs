using System.Collections;

namespace Engine.Platform;

/// <summary>What <see cref="WebRequest.Send"/> returns: a sequence yielding it resumes on the frame the request is done.</summary>
internal sealed class WebRequestWait(WebRequest request) : IEnumerator
{
    public object? Current => null;
    public bool MoveNext() => !request.IsDone;
    public void Reset() => throw new NotSupportedException();
}
