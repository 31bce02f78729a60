using System.Collections;

namespace Engine.Core;

/// <summary>Builds the objects of a named scene into a scene that is not yet live. The content loader is one.</summary>
public interface ISceneBuilder
{
    bool CanBuild(string sceneName);

    /// <summary>Creates the scene's objects. Must throw (leaving nothing behind) on bad data.</summary>
    void Build(string sceneName, Scene target);

    /// <summary>
    /// Creates the scene's objects a piece at a time: each step of the enumeration does one piece of the work, so that
    /// the scene manager can spread a load over frames (see <see cref="SceneManager.LoadBudgetSeconds"/>). Throws like
    /// <see cref="Build"/>. Builders that cannot work in pieces build the whole scene in the first step.
    /// </summary>
    IEnumerable BuildInSteps(string sceneName, Scene target)
    {
        Build(sceneName, target);
        return Array.Empty<object>();
    }
}
