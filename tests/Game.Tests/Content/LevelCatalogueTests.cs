/*
 * Loads every gallery and bonus level in one running game, gathers the component types found in
 * their scenes, and fails with the names of the level object types that none of them uses. The
 * expected set is filtered by reflection from a type registry, so a level object type registered
 * there must appear in at least one level. The second test checks that filter alone, with a
 * registry it fills itself and no booted game.
 */
using System.Reflection;
using Engine.Content;
using Engine.Core;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests.Content;

/// <summary>The levels between them use every kind of level object the game has.</summary>
public sealed class LevelCatalogueTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>Every level object type: the interactive objects and the tween components the content can name.</summary>
    static IEnumerable<Type> Catalogue(ContentTypes registry) =>
        registry.Types.Where(t => t.Assembly == typeof(InteractiveObject).Assembly
                                  && (typeof(InteractiveObject).IsAssignableFrom(t) || typeof(BasicTween).IsAssignableFrom(t)));

    [Fact]
    public void Every_level_object_type_is_used_by_some_level()
    {
        session.BootAndWaitForLevel();
        var levels = Enumerable.Range(0, session.Gallery.NumberOfLevels).Select(i => session.Gallery[i].ID)
            .Concat(SingletonBehaviour<BonusManager>.Instance!.BonusLevelNames).ToList();
        // One set serves all levels, because a type passes as soon as a single level uses it.
        var used = new HashSet<Type>();
        foreach (var name in levels)
        {
            // Loading takes game time, so the session runs on before the scene is looked up by
            // name.
            GameManager.LoadActiveLevel(name);
            session.RunFor(1.5);
            var scene = session.World.Scenes.GetSceneByName(name)!;
            // Each root gets its own visited set. An object reached from two roots is walked
            // twice, which changes nothing since the types land in a set.
            foreach (var root in scene.GetRootObjects()) Collect(root, used, new HashSet<SceneObject>());
        }

        var unused = Catalogue(LoaderTypes()).Where(t => !used.Contains(t)).Select(t => t.Name).Order().ToList();
        Assert.True(unused.Count == 0, $"no level uses {string.Join(", ", unused)}");
    }

    [Fact]
    public void The_catalogue_comes_from_the_type_registry_and_holds_the_level_objects_and_tween_components()
    {
        var registry = new ContentTypes();
        registry.AddAssembly(typeof(InteractiveObject).Assembly);
        Assert.Contains(typeof(DamagerObject), Catalogue(registry));
        Assert.Contains(typeof(BasicDOShake), Catalogue(registry));
        Assert.DoesNotContain(typeof(GameManager), Catalogue(registry));
    }

    /// <summary>
    /// Reads the registry of the running game's loader, so the session must be booted first.
    /// </summary>
    ContentTypes LoaderTypes() =>
        session.World.TryGetService<ContentLoader>(out var loader) ? loader.Types : throw new InvalidOperationException("the game has no content loader");

    /// <summary>The component types of an object and below it, and of the objects it refers to outside itself (the arrow an archer shoots).</summary>
    static void Collect(SceneObject obj, HashSet<Type> used, HashSet<SceneObject> seen)
    {
        // Ends the recursion when objects refer to each other in a circle.
        if (!seen.Add(obj)) return;
        foreach (var component in obj.GetComponentsInChildren<Component>(includeInactive: true))
        {
            used.Add(component.GetType());
            // Only public instance fields that directly hold an object or component are followed,
            // not lists of them. Targets below this object are skipped because the child search
            // already covers them.
            foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (field.GetValue(component) is { } value && Referred(value) is { } other && !other.Transform.IsChildOf(obj.Transform))
                    Collect(other, used, seen);
        }
    }

    static SceneObject? Referred(object value) => value switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        _ => null,
    };
}
