using System.Reflection;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Checks a content folder the way the game will use it: builds every scene file (the build list's first), every prefab,
/// asset and resource, without bringing anything to life, and reports every failure with its precise location.
/// </summary>
public static class ContentVerifier
{
    /// <summary>
    /// Checks a content folder in a world of its own (the running world, if any, is current again afterwards); the component and asset types come from <paramref name="assemblies"/>,
    /// and <paramref name="configure"/> registers what the game registers at boot (importers, services).
    /// </summary>
    public static IReadOnlyList<string> VerifyFolder(string contentDirectory, IEnumerable<Assembly> assemblies, Action<World, ContentLoader>? configure = null)
    {
        var scratchData = Path.Combine(Path.GetTempPath(), "content-check-" + Guid.NewGuid().ToString("N"));
        var running = World.HasCurrent ? World.Current : null;
        var world = new World(new VirtualClock(), scratchData, seed: 0);
        try
        {
            ContentLoader loader;
            try
            {
                loader = new ContentLoader(world, contentDirectory, ContentTypes.For(assemblies));
                configure?.Invoke(world, loader);
            }
            catch (ContentException e)
            {
                return [e.Message];
            }
            return Verify(loader);
        }
        finally
        {
            world.Dispose();
            World.Restore(running);
            if (Directory.Exists(scratchData)) Directory.Delete(scratchData, recursive: true);
        }
    }

    /// <summary>Checks everything <paramref name="loader"/> can load; returns one message per failure, empty when all is well.</summary>
    public static IReadOnlyList<string> Verify(ContentLoader loader)
    {
        var failures = new List<string>();
        var world = World.Current;
        var scenes = loader.BuildList.Concat(loader.SceneNames.Order(StringComparer.Ordinal)).Distinct();
        foreach (var scene in scenes)
            Check(failures, () =>
            {
                var scratch = Scene.Scratch(scene);
                try
                {
                    world.Scenes.CreateIn(scratch, () =>
                    {
                        loader.Build(scene, scratch);
                        return 0;
                    });
                }
                finally
                {
                    world.Scenes.DestroyRoots(scratch);
                }
            });
        foreach (var prefab in loader.PrefabPaths) Check(failures, () => loader.LoadPrefab(prefab));
        foreach (var asset in loader.AssetPaths) Check(failures, () => loader.LoadAsset<Asset>(asset));
        foreach (var resource in loader.ResourcePaths) Check(failures, () => loader.LoadResource(resource, typeof(object)));
        return failures;
    }

    static void Check(List<string> failures, Action load)
    {
        try
        {
            load();
        }
        catch (ContentException e)
        {
            failures.Add(e.Message);
        }
        catch (Exception e)
        {
            // A component that throws while its fields are set is a content failure too; keep the stack for the reader.
            failures.Add($"{e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }
    }
}
