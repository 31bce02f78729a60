namespace Engine.Content;

/// <summary>
/// An asset whose values must make sense together or with the rest of the content (a level list whose
/// levels have scenes, a count within its range). The content check calls it after loading it.
/// </summary>
public interface IContentCheck
{
    void CheckContent(ContentCheck check);
}
