using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// Steps every animation system once per frame with the frame's real time, so the template's timed UI effects run
/// while the game is paused or slowed. Jobs whose objects died with a scene go back to their pools when the active
/// scene changes; a level close completes every job at once.
/// </summary>
public sealed class AnimationModule : Behaviour
{
    public const bool POOL_INVALID_ANIMATIONS_ON_SCENE_CHANGE = true;

    [NonCloned] readonly List<IAnimationSystem> animationSystems = new(8);
    [NonCloned] Action<Scene?, Scene>? sceneChanged;

    internal int SystemCount => animationSystems.Count;

    internal void RegisterAnimationSystem(IAnimationSystem? system)
    {
        if (system != null && !animationSystems.Contains(system)) animationSystems.Add(system);
    }

    internal void UnregisterAnimationSystem(IAnimationSystem? system)
    {
        if (system != null) animationSystems.Remove(system);
    }

    protected override void OnEnable()
    {
        sceneChanged ??= (_, _) => Clear(POOL_INVALID_ANIMATIONS_ON_SCENE_CHANGE);
        World.Current.Scenes.ActiveSceneChanged += sceneChanged;
    }

    protected override void OnDisable()
    {
        if (sceneChanged != null) World.Current.Scenes.ActiveSceneChanged -= sceneChanged;
    }

    protected override void Update()
    {
        var deltaTime = Time.UnscaledDeltaTime;
        if (deltaTime <= 0f) return;
        for (var i = animationSystems.Count - 1; i >= 0; i--)
            if (i < animationSystems.Count) animationSystems[i].Execute(deltaTime);
    }

    /// <summary>Clears every system, last registered first: all jobs complete at once, or only the invalid ones are dropped.</summary>
    internal void Clear(bool invalidAnimationsOnly)
    {
        for (var i = animationSystems.Count - 1; i >= 0; i--)
            if (i < animationSystems.Count) animationSystems[i].Clear(invalidAnimationsOnly, true);
    }
}
