using System.Reflection;
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Starts the game, the same way in the window and headless: creates the world (clock, data folder, seed, log file),
/// opens the content, lets the host configure its services, runs every <see cref="BeforeFirstSceneAttribute"/> method,
/// and asks for scene 0 of the build list, which loads during the first frame.
/// </summary>
public static class GameBoot
{
    public static World Start(BootOptions options)
    {
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? World.DefaultDataDirectory());
        Directory.CreateDirectory(dataDirectory);
        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(options.Clock, dataDirectory, seed);
        try
        {
            if (options.WriteLogFile)
            {
                var file = new FileLogSink(dataDirectory);
                Log.AddSink(file);
                world.SetService(file);
            }
            Log.Info($"Starting with content {Path.GetFullPath(options.ContentDirectory)}, data {dataDirectory}, seed {seed}");
            var assemblies = new[] { typeof(World).Assembly }.Concat(options.Assemblies).Distinct().ToArray();
            var content = new ContentLoader(world, options.ContentDirectory, ContentTypes.For(assemblies));
            options.Configure?.Invoke(world, content);
            // Made before play: the first scene's colliders are prepared while it loads, and its first frame does not
            // build the physics world (a few ms).
            world.Service<PhysicsWorld>();
            RunStartupMethods(assemblies);
            if (content.BuildList.Count == 0) throw NoFirstScene(content);
            world.Scenes.LoadScene(0);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks a content folder as the game will use it, with the engine's own importers (pictures, sounds) and the
    /// game's types from <paramref name="assemblies"/>; one message per problem, each naming its file, object and field.
    /// </summary>
    public static IReadOnlyList<string> VerifyContent(string contentDirectory, IEnumerable<Assembly> assemblies)
    {
        ContentException? noFirstScene = null;
        var problems = ContentVerifier.VerifyFolder(contentDirectory, assemblies, (_, loader) =>
        {
            loader.AddImporter(new PngSpriteImporter());
            loader.AddImporter(new AudioClipImporter());
            loader.AddImporter(new TextAssetImporter());
            if (loader.BuildList.Count == 0) noFirstScene = NoFirstScene(loader);
        });
        return noFirstScene == null ? problems : [noFirstScene.Message, .. problems];
    }

    static ContentException NoFirstScene(ContentLoader content) =>
        File.Exists(Path.Combine(content.RootDirectory, ContentLoader.BuildListFile))
            ? new(ContentLoader.BuildListFile, "", "scenes", "the build list is empty, so there is no first scene to load")
            : new(ContentLoader.BuildListFile, "", "", "the file is missing, so there is no first scene to load");

    /// <summary>Every static method marked to run before the first scene, by order, then type and method name.</summary>
    public static IReadOnlyList<MethodInfo> StartupMethods(IEnumerable<Assembly> assemblies)
    {
        var methods = new List<(int Order, MethodInfo Method)>();
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in LoadableTypes(assembly))
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var mark = method.GetCustomAttribute<BeforeFirstSceneAttribute>();
                    if (mark == null) continue;
                    if (!method.IsStatic || method.GetParameters().Length > 0 || method.ContainsGenericParameters)
                        throw new InvalidOperationException($"{type.FullName}.{method.Name} is marked to run before the first scene, so it must be static and take no parameters");
                    methods.Add((mark.Order, method));
                }
        return methods
            .OrderBy(m => m.Order)
            .ThenBy(m => m.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(m => m.Method.Name, StringComparer.Ordinal)
            .Select(m => m.Method)
            .ToArray();
    }

    static void RunStartupMethods(IEnumerable<Assembly> assemblies)
    {
        foreach (var method in StartupMethods(assemblies))
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                throw new InvalidOperationException($"start-up method {method.DeclaringType!.FullName}.{method.Name} failed: {e.InnerException?.Message}", e.InnerException);
            }
        }
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
