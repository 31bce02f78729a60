using System.Reflection;
using Engine.Animation;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Checks a content folder the way the game will use it: builds every scene file (the build list's first), every prefab,
/// asset and resource, without bringing anything to life, and reports every failure with its precise location, and
/// every animation curve in them that has nothing to move (<see cref="AnimationTargets"/>).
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

    /// <summary>Checks everything <paramref name="loader"/> can load; returns one message per failure (each once), empty when all is well.</summary>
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
                    foreach (var root in scratch.GetRootObjects()) CheckAnimations(failures, $"scene '{scene}'", root);
                }
                finally
                {
                    world.Scenes.DestroyRoots(scratch);
                }
            });
        foreach (var prefab in loader.PrefabPaths) Check(failures, () => CheckAnimations(failures, $"prefab '{prefab}'", loader.LoadPrefab(prefab)));
        foreach (var asset in loader.AssetPaths) Check(failures, () => CheckValues(loader, loader.LoadAsset<Asset>(asset), $"assets/{asset}.json", failures));
        foreach (var resource in loader.ResourcePaths)
            Check(failures, () =>
            {
                var loaded = loader.LoadResource(resource, typeof(object));
                CheckValues(loader, loaded, $"resources/{resource}.json", failures);
                if (loaded is SceneObject root) CheckAnimations(failures, $"resource '{resource}'", root);
            });
        CheckLinks(loader.RootDirectory, loader.RootDirectory, failures);
        return failures.Distinct().ToList(); // a link out of the folder is found by its load and by the link check
    }

    static void CheckAnimations(List<string> failures, string where, SceneObject root)
    {
        foreach (var problem in AnimationTargets.FindProblems(root)) failures.Add($"{where}, {problem}");
    }

    static void CheckValues(ContentLoader loader, object? loaded, string file, List<string> failures)
    {
        if (loaded is IContentCheck checkable) checkable.CheckContent(new ContentCheck(loader, new ContentLocation(file), failures));
    }

    /// <summary>Reports every link under <paramref name="folder"/> that leads out of the content folder; links are not followed.</summary>
    static void CheckLinks(string root, string folder, List<string> failures)
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos().OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            if (entry.LinkTarget != null)
            {
                if (ContentLoader.LinkLeavingContent(root, entry.FullName) is { } target)
                    failures.Add(new ContentException(Path.GetRelativePath(root, entry.FullName).Replace('\\', '/'), "", "",
                        $"is a link to {target}, outside the content folder; content files must lie inside it").Message);
            }
            else if (entry is DirectoryInfo) CheckLinks(root, entry.FullName, failures);
        }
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
