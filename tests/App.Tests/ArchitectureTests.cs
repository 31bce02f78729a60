/*
 * Checks the solution's structure from two sides: the project files, read as plain XML, and the
 * compiled assemblies, inspected by reflection. SourceProjects finds the projects on disk,
 * ProjectFile and Attribute pull references out of them, and the tests compare the results with
 * the tables at the top of the class. Each test gathers its violations in a list before asserting,
 * so one run shows them all. Adding a project or a dependency therefore means editing the tables
 * as well as the project file.
 */
using System.Reflection;
using System.Xml.Linq;

namespace App.Tests;

/// <summary>
/// Dependencies point down the layers only. Each source project names the projects it may use; a project reference,
/// a compiled assembly reference or an internals grant outside that list fails, and so does a source project missing
/// from the table (place it in a layer first).
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>The layers, bottom up, with what each project may use.</summary>
    static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Engine"] = [],
        ["Engine.Desktop"] = ["Engine"],
        ["FTemplate"] = ["Engine"],
        ["Sdk"] = ["Engine"],
        ["Plugins"] = ["Engine", "Sdk"],
        ["Game"] = ["Engine", "FTemplate", "Sdk"],
        ["App"] = ["Engine", "Engine.Desktop", "FTemplate", "Sdk", "Plugins", "Game"],
        // A program of its own: it shares no code with the game.
        ["PublisherServer"] = [],
    };

    /// <summary>Only these see the window library.</summary>
    static readonly string[] MaySeeRaylib = ["Engine.Desktop", "App"];

    static readonly string Root = Repository.Root;

    /// <summary>
    /// A folder counts only when it holds a project file of its own name, such as
    /// src/Sdk/Sdk.csproj. Directory order is not guaranteed, so sorting keeps the failure messages
    /// in a stable order.
    /// </summary>
    static IEnumerable<string> SourceProjects() =>
        Directory.GetDirectories(Path.Combine(Root, "src"))
            .Where(dir => File.Exists(Path.Combine(dir, Path.GetFileName(dir) + ".csproj")))
            .Select(Path.GetFileName)
            .OfType<string>()
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Throws when the file is missing, so callers pass only names whose project file they have
    /// already found.
    /// </summary>
    static XDocument ProjectFile(string folder, string name) => XDocument.Load(Path.Combine(Root, folder, name, name + ".csproj"));

    /// <summary>
    /// Elements lacking the attribute are dropped, because the cast gives null and OfType filters
    /// it out. The XML is not evaluated as a build would do it: conditions are ignored, and
    /// references from imported files are not seen.
    /// </summary>
    static IEnumerable<string> Attribute(XDocument project, string element, string attribute) =>
        project.Descendants(element).Select(e => (string?)e.Attribute(attribute)).OfType<string>();

    [Fact]
    public void Every_source_project_has_a_place_in_the_layers()
    {
        var unplaced = SourceProjects().Where(p => !MayUse.ContainsKey(p)).ToList();
        Assert.True(unplaced.Count == 0, $"not in the layer table: {string.Join(", ", unplaced)}");
    }

    [Fact]
    public void Project_references_point_down_the_layers()
    {
        var wrong = new List<string>();
        // Projects missing from the table are left to the test above; without this filter the
        // lookup below would throw instead of reporting.
        foreach (var name in SourceProjects().Where(MayUse.ContainsKey))
        {
            var project = ProjectFile("src", name);
            foreach (var reference in Attribute(project, "ProjectReference", "Include"))
            {
                // Project files may use backslashes, which are not separators on every system.
                // After the replacement, "..\Engine\Engine.csproj" gives "Engine" everywhere.
                var target = Path.GetFileNameWithoutExtension(reference.Replace('\\', '/'));
                if (!MayUse[name].Contains(target)) wrong.Add($"{name} references {target}");
            }
            // Packages are otherwise unrestricted; only names beginning with "Raylib" are limited
            // to the projects in MaySeeRaylib.
            foreach (var package in Attribute(project, "PackageReference", "Include"))
                if (package.StartsWith("Raylib", StringComparison.Ordinal) && !MaySeeRaylib.Contains(name)) wrong.Add($"{name} uses {package}");
        }
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Fact]
    public void Internals_are_shown_only_to_tests_and_benchmarks()
    {
        var wrong = new List<string>();
        // A friend such as "App.Tests" passes by its ending and "Bench" by its exact name, both
        // case-sensitive. Only InternalsVisibleTo items in the project file are read, not
        // attributes written in C# source.
        foreach (var name in SourceProjects())
            foreach (var friend in Attribute(ProjectFile("src", name), "InternalsVisibleTo", "Include"))
                if (!friend.EndsWith(".Tests", StringComparison.Ordinal) && friend != "Bench") wrong.Add($"{name} shows its internals to {friend}");
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    /// <summary>
    /// Complements the project-file test: the compiler records only assemblies the code really
    /// uses, so an unused reference shows up there, while use of a project reached indirectly
    /// through another shows up here. One type from each project is enough to find its assembly,
    /// and a new game layer has to be added to this list by hand.
    /// </summary>
    [Fact]
    public void Compiled_assemblies_use_only_what_their_layer_allows()
    {
        // The game's executable is named TiaraDash; every other assembly is named after its project.
        var assemblies = new Dictionary<string, Assembly>
        {
            ["App"] = typeof(GameRunner).Assembly,
            ["Game"] = typeof(TiaraDash.GameManager).Assembly,
            ["FTemplate"] = typeof(FTemplateNamespace.FTemplate).Assembly,
            ["Sdk"] = typeof(Sdk.VAROD).Assembly,
            ["Plugins"] = typeof(Plugins.DesktopPlugins).Assembly,
            ["Engine.Desktop"] = typeof(Engine.Desktop.DesktopWindow).Assembly,
            ["Engine"] = typeof(Engine.Core.World).Assembly,
        };
        // Turns the table round, from assembly name to project name, so a reference to "TiaraDash"
        // is judged as "App".
        var byAssemblyName = assemblies.ToDictionary(p => p.Value.GetName().Name!, p => p.Key);
        var wrong = new List<string>();
        foreach (var (name, assembly) in assemblies)
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                // References outside this set, such as the framework's own libraries, fail the
                // lookup and are passed over.
                if (reference.Name is { } referenced && byAssemblyName.TryGetValue(referenced, out var target) && !MayUse[name].Contains(target))
                    wrong.Add($"{name} uses {target}");
                // The window library is not in the lookup either, so it needs its own test by
                // name.
                if (reference.Name?.StartsWith("Raylib", StringComparison.Ordinal) == true && !MaySeeRaylib.Contains(name))
                    wrong.Add($"{name} uses {reference.Name}");
            }
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Fact]
    public void Test_projects_use_source_projects_and_the_test_kit_only()
    {
        var wrong = new List<string>();
        foreach (var dir in Directory.GetDirectories(Path.Combine(Root, "tests")))
        {
            var name = Path.GetFileName(dir);
            // A folder under tests without a project file of its own name is skipped, as loading
            // it would throw.
            if (!File.Exists(Path.Combine(dir, name + ".csproj"))) continue;
            foreach (var reference in Attribute(ProjectFile("tests", name), "ProjectReference", "Include"))
            {
                var path = reference.Replace('\\', '/');
                var target = Path.GetFileNameWithoutExtension(path);
                // Tests may use any source project, whatever its layer. A path like
                // "../TestKit/TestKit.csproj" passes by its name, while a reference from one test
                // project to another is reported.
                if (!path.StartsWith("../../src/", StringComparison.Ordinal) && target != "TestKit") wrong.Add($"{name} references {target}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }
}
