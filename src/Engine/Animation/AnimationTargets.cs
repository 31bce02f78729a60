using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Checks that every curve the clips and animator motions below an object would play has something to move: the
/// object its path names, and on it what its property needs (a canvas group or colour for alpha, a colour for the
/// colour channels, a UI rectangle for layout). The content checks run it on every scene and prefab.
/// </summary>
public static class AnimationTargets
{
    /// <summary>One line per curve that leads nowhere, naming the animated object by its path below <paramref name="root"/>.</summary>
    public static List<string> FindProblems(SceneObject root)
    {
        var problems = new List<string>();
        foreach (var player in root.GetComponentsInChildren<LegacyAnimation>(includeInactive: true))
        {
            if (player.clip != null) Add(problems, root, player, player.clip, $"clip '{player.clip.ClipName}'");
            foreach (var clip in player.clips)
                if (clip != null && clip != player.clip) Add(problems, root, player, clip, $"clip '{clip.ClipName}'");
        }
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
            foreach (var layer in animator.controller?.layers ?? [])
                foreach (var state in layer.states)
                    if (state.motion != null) Add(problems, root, animator, state.motion, $"state '{state.name}'");
        return problems;
    }

    static void Add(List<string> problems, SceneObject root, Component player, AnimationClip clip, string what)
    {
        foreach (var problem in clip.FindProblems(player.Transform))
            problems.Add($"{PathOf(player.Transform, root)} ({player.GetType().Name}): {what} {problem}");
    }

    static string PathOf(Transform t, SceneObject root)
    {
        var path = t.SceneObject.Name;
        for (var p = t.Parent; p != null && t.SceneObject != root; t = p, p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }
}
