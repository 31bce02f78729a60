namespace FTemplateNamespace;

/// <summary>One running timed effect of the template UI, kept in a pool by its animation system.</summary>
public interface IAnimationJob
{
    /// <summary>Advances by <paramref name="deltaTime"/> seconds; false when finished. An infinite step reaches the end state at once.</summary>
    bool Execute(float deltaTime);

    /// <summary>Whether this job animates <paramref name="animatedObject"/>.</summary>
    bool CheckAnimatedObject(object animatedObject);

    /// <summary>False once an object the job needs was destroyed.</summary>
    bool IsValid();

    /// <summary>Drops every reference before the job goes back to its pool.</summary>
    void Clear();
}
