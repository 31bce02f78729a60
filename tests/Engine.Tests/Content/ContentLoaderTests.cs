/*
 * Tests the path from JSON content files to live scene objects, prefab templates and shared
 * assets, and the errors that bad content produces. Most tests write files into a temporary
 * folder, open a loader on it, load a scene through the world's scene manager and inspect the
 * objects found by name. Tests of failure go through LoadBroken, which also checks that nothing is
 * left behind, or through the verifier, which returns its findings as a list instead of throwing.
 * Files have to be written before the open or load that reads them, and scene loads finish during
 * a world step.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// Fresh for each test case, since xUnit builds a new instance per case, so tests may reuse
    /// file names freely.
    /// </summary>
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Rotated positions carry float rounding, so they are compared by distance rather than by
    /// equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// One component receives a value of each supported shape. Keys may differ from the member in
    /// case, as 'big' sets Big, and an enum may be given by name, by a comma-separated list of
    /// flags or by number, as 2 gives Sand.
    /// </summary>
    [Fact]
    public void Every_kind_of_value_is_set_by_its_declared_name_before_the_component_wakes()
    {
        content.Write("scenes/Kinds.json", """
            { 'scene': 'Kinds', 'objects': [ { 'name': 'Thing', 'components': [ {
                'type': 'Everything', 'Count': 7, 'big': 9000000000, 'Speed': 2.5, 'Precise': 0.125, 'Label': 'hi', 'Flag': true,
                'Ground': 'Water', 'Senses': 'Sight, Smell', 'Size2': [1, 2], 'Size3': [1, 2, 3], 'Size4': [1, 2, 3, 4],
                'Turn': [0, 90, 0], 'Tint': '#FF800080', 'Curve': [[0, 0], [1, 2, 0, 0]], 'Numbers': [3, 4], 'Words': ['a', 'b'],
                'Weights': { 'x': 0.5 }, 'Stride': { 'Speed': 3, 'Ground': 2, 'Marks': [1] },
                'Strides': [ { 'Speed': 1 }, { 'Speed': 2 } ], 'Offset': { 'Side': 1, 'Height': 2 },
                'Tuning': { 'key': 'Jump', 'value': 1.5 }, 'Maybe': null, 'Property': 4, 'hidden': 5, 'AutoHidden': 6 } ] } ] }
            """);
        content.Open();
        content.Load("Kinds");
        var e = SceneObject.Find("Thing")!.GetComponent<Everything>()!;

        // 9000000000 does not fit in 32 bits, so this also shows that the long is not narrowed on
        // the way.
        Assert.Equal((7, 9000000000L, 2.5f, 0.125, "hi", true), (e.Count, e.Big, e.Speed, e.Precise, e.Label, e.Flag));
        Assert.Equal((Ground.Water, Senses.Sight | Senses.Smell), (e.Ground, e.Senses));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (e.Size2, e.Size3, e.Size4));
        // The file gives Euler angles in degrees while the field is a quaternion, so the value is
        // converted back before comparing.
        Near(new Vector3(0, 90, 0), EulerAngles.FromQuaternion(e.Turn));
        // The digits run red, green, blue, alpha: 80 in hex is 128, hence 128 / 255 for both green
        // and alpha.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), e.Tint);
        // Halfway in time between keys valued 0 and 2 the curve gives 1.
        Assert.Equal(1f, e.Curve!.Evaluate(0.5f), 3);
        Assert.Equal([3, 4], e.Numbers);
        Assert.Equal(["a", "b"], e.Words);
        Assert.Equal(0.5f, e.Weights["x"]);
        Assert.Equal((3f, Ground.Sand, 1), (e.Stride!.Speed, e.Stride.Ground, e.Stride.Marks.Single()));
        Assert.Equal([1f, 2f], e.Strides.Select(s => s.Speed));
        Assert.Equal(new Offset(1, 2), e.Offset);
        Assert.Equal(new Tuning("Jump", 1.5f), e.Tuning);
        Assert.Null(e.Maybe);
        Assert.Equal((4f, 5, 6), (e.Property, e.Hidden, e.AutoHidden));
        // Awake recorded the count it saw. Had the component woken before its fields were set,
        // this would not be 7.
        Assert.Equal(7, e.AwakeCountAtAwake);
    }

    /// <summary>
    /// Placement is local to the parent, a single number for scale applies to all three axes, and
    /// an object with 'rect' gets a RectTransform in place of a plain one.
    /// </summary>
    [Fact]
    public void Objects_carry_hierarchy_placement_tags_and_activation()
    {
        content.Write("scenes/Shape.json", """
            { 'objects': [
              { 'name': 'Parent', 'tag': 'Player', 'layer': 3, 'position': [1, 0, 0], 'rotation': [0, 90, 0], 'scale': 2,
                'children': [ { 'name': 'Child', 'position': [0, 0, 1] },
                              { 'name': 'Off', 'active': false, 'components': [ { 'type': 'Holder' } ] } ] },
              { 'name': 'Canvas', 'rect': { 'anchorMin': [0, 0], 'anchorMax': [1, 1], 'sizeDelta': [0, 0] },
                'children': [ { 'name': 'Button', 'rect': { 'sizeDelta': [200, 80], 'anchoredPosition': [0, 100] } } ] } ] }
            """);
        content.Open();
        var scene = content.Load("Shape");

        var parent = SceneObject.FindWithTag("Player")!;
        // The root count is 2 because Child, Off and Button hang below Parent and Canvas.
        Assert.Equal(("Parent", 3, 2), (parent.Name, parent.Layer, scene.RootCount));
        var child = parent.Transform.Find("Child")!;
        // The child's local (0, 0, 1) is doubled by the parent's scale and turned by 90 degrees
        // onto +X, then added to the parent's x of 1, giving 3.
        Near(new Vector3(1 + 2, 0, 0), child.Position);
        var off = parent.Transform.Find("Off")!.SceneObject;
        Assert.False(off.ActiveInHierarchy);
        // A component on an inactive object is created but not woken.
        Assert.False(off.GetComponent<Holder>()!.Awoken);
        var button = (RectTransform)SceneObject.Find("Button")!.Transform;
        Assert.Equal(new Vector2(200, 80), button.Size);
        // The canvas stretches over its whole area with no size delta, so it takes the full 1080
        // by 1920, while the button keeps its own size.
        Assert.Equal(new Vector2(1080, 1920), ((RectTransform)button.Parent!).Size);
        Assert.Equal(new Vector2(0, 100), button.PivotInParent);
    }

    /// <summary>
    /// Runner comes first in the file yet points at 'b' and 'c' further down, so references cannot
    /// be resolved while objects are still being read in order.
    /// </summary>
    [Fact]
    public void References_reach_objects_transforms_and_components_by_id_in_any_order()
    {
        content.Write("scenes/Refs.json", """
            { 'objects': [
              { 'name': 'Runner', 'components': [ { 'type': 'Everything', 'Other': '#b', 'OtherTransform': '#b', 'Holder': '#b',
                   'Holders': ['#b/Holder', '#c/Engine.Tests.Content.Holder'], 'Princess': '#c' } ] },
              { 'id': 'b', 'name': 'Nova', 'components': [ { 'type': 'Holder', 'PrincessName': 'Nova' } ] },
              { 'id': 'c', 'name': 'Mermaid', 'components': [ { 'type': 'Holder', 'PrincessName': 'Mermaid' } ] } ] }
            """);
        content.Open();
        content.Load("Refs");
        var e = SceneObject.Find("Runner")!.GetComponent<Everything>()!;
        var nova = SceneObject.Find("Nova")!;

        // The same '#b' yields an object, a transform or a component according to the type of the
        // field that holds it.
        Assert.Same(nova, e.Other);
        Assert.Same(nova.Transform, e.OtherTransform);
        Assert.Same(nova.GetComponent<Holder>(), e.Holder);
        // A component may be picked explicitly after the slash, by short or full type name, and
        // the list keeps the order of the file.
        Assert.Equal(["Nova", "Mermaid"], e.Holders.Select(h => h.PrincessName));
        Assert.Equal("Mermaid", e.Princess!.PrincessName);
    }

    /// <summary>
    /// An override key is a child path, a component type and a field, as in
    /// 'Hair/Everything.Speed'; without a component, as in 'Hair/active', it sets a property of the
    /// object itself. An override's '#runner' refers to an id in the scene, not in the prefab.
    /// </summary>
    [Fact]
    public void Prefab_instances_are_live_copies_with_their_own_placement_and_overrides()
    {
        content.Write("prefabs/Princesses/Nova.json", """
            { 'components': [ { 'type': 'Holder', 'PrincessName': 'Nova' } ],
              'children': [ { 'name': 'Hair', 'components': [ { 'type': 'Everything', 'Speed': 1 } ] } ] }
            """);
        content.Write("prefabs/Runner.json", """
            { 'name': 'Runner', 'children': [ { 'prefab': 'Princesses/Nova', 'position': [0, 1, 0] } ] }
            """);
        content.Write("assets/Kinds/Water.json", "{ 'type': 'PlatformKind', 'PlatformName': 'Water' }");
        content.Write("scenes/Level.json", """
            { 'objects': [
              { 'prefab': 'Runner', 'id': 'runner', 'position': [0, 0, 5] },
              { 'prefab': 'Princesses/Nova', 'name': 'Copy', 'position': [3, 0, 0],
                'overrides': { 'Holder.PrincessName': 'Mermaid', 'Hair/Everything.Speed': 9, 'Hair/Everything.Kind': 'asset:Kinds/Water',
                               'Hair/Everything.Other': '#runner', 'Hair/active': false } } ] }
            """);
        var loader = content.Open();
        content.Load("Level");

        var runner = SceneObject.Find("Runner")!;
        var nested = runner.Transform.GetChild(0);
        // The nested instance's own (0, 1, 0) adds to the runner's (0, 0, 5).
        Near(new Vector3(0, 1, 5), nested.Position);
        Assert.True(nested.SceneObject.GetComponent<Holder>()!.Awoken);
        var copy = SceneObject.Find("Copy")!;
        Assert.Equal("Mermaid", copy.GetComponent<Holder>()!.PrincessName);
        var hair = copy.Transform.Find("Hair")!.SceneObject;
        Assert.False(hair.ActiveSelf);
        var everything = hair.GetComponent<Everything>()!;
        Assert.Equal((9f, "Water"), (everything.Speed, everything.Kind!.PlatformName));
        Assert.Same(runner, everything.Other);

        // The template keeps the values of its file and stays asleep, which shows that the
        // overrides went into the copy and not into the shared original.
        var template = loader.LoadPrefab("Princesses/Nova");
        Assert.Equal("Nova", template.GetComponent<Holder>()!.PrincessName);
        Assert.False(template.GetComponent<Holder>()!.Awoken);
        Assert.Equal(1f, template.Transform.Find("Hair")!.SceneObject.GetComponent<Everything>()!.Speed);
        // The two are the instance nested in Runner and the one named Copy; the template is not
        // found by the search.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Holder>().Length);
    }

    /// <summary>
    /// A prefab field holds the template itself, not an instance. The plain string form and the
    /// form with overrides lead to different templates of the same prefab.
    /// </summary>
    [Fact]
    public void Prefab_fields_point_at_templates_and_shared_variants()
    {
        content.Write("prefabs/Coin.json", "{ 'components': [ { 'type': 'Holder', 'PrincessName': 'plain' } ] }");
        content.Write("scenes/Spawner.json", """
            { 'objects': [
              { 'name': 'A', 'components': [ { 'type': 'Everything', 'Prefab': 'prefab:Coin',
                  'PrefabHolder': { 'prefab': 'Coin', 'overrides': { 'Holder.PrincessName': 'gold' } } } ] },
              { 'name': 'B', 'components': [ { 'type': 'Everything',
                  'PrefabHolder': { 'prefab': 'Coin', 'overrides': { 'Holder.PrincessName': 'gold' } } } ] } ] }
            """);
        content.Open();
        content.Load("Spawner");
        var a = SceneObject.Find("A")!.GetComponent<Everything>()!;
        var b = SceneObject.Find("B")!.GetComponent<Everything>()!;

        Assert.Equal("plain", a.Prefab!.GetComponent<Holder>()!.PrincessName);
        Assert.Equal("gold", a.PrefabHolder!.PrincessName);
        // Two fields with the same prefab and equal overrides share one variant, so code that
        // compares or pools by template treats them as the same.
        Assert.Same(a.PrefabHolder, b.PrefabHolder);
        Assert.False(a.PrefabHolder.Awoken);
        // Templates stay out of searches by name, or gameplay lookups could return an object that
        // never wakes.
        Assert.Null(SceneObject.Find("Coin"));

        // Instantiating a component copies its whole object and returns the matching component on
        // the copy, which wakes with the variant's values.
        var spawned = EngineObject.Instantiate(a.PrefabHolder);
        Assert.True(spawned.Awoken);
        Assert.Equal("gold", spawned.PrincessName);
    }

    /// <summary>
    /// Guards against leaks over repeated loads: instances must go with their scene, while
    /// templates live on in the asset scene and are reused.
    /// </summary>
    [Fact]
    public void Reloading_a_scene_reuses_its_templates_and_unloading_leaves_nothing_behind()
    {
        content.Write("prefabs/Coin.json", "{ 'components': [ { 'type': 'Holder' } ], 'children': [ { 'name': 'Shine' } ] }");
        content.Write("scenes/Base.json", "{ 'objects': [ { 'name': 'Camera' } ] }");
        content.Write("scenes/Coins.json", """
            { 'objects': [ { 'prefab': 'Coin' }, { 'prefab': 'Coin' },
              { 'name': 'Spawner', 'components': [ { 'type': 'Everything', 'PrefabHolder': { 'prefab': 'Coin', 'overrides': { 'Holder.PrincessName': 'x' } } } ] } ] }
            """);
        content.Open();
        content.Load("Base");
        var baseline = content.World.Scenes.ObjectCount();
        int? templates = null;
        for (var i = 0; i < 3; i++)
        {
            var scene = content.Load("Coins", LoadSceneMode.Additive);
            // Two coins with one child each make four objects, and the spawner is the fifth.
            Assert.Equal(baseline + 5, content.World.Scenes.ObjectCount());
            // Only the first round records the count; later rounds must match it, so a reload that
            // built templates again would fail here.
            templates ??= content.World.Scenes.AssetScene.RootCount;
            Assert.Equal(templates, content.World.Scenes.AssetScene.RootCount);
            content.World.Scenes.UnloadSceneAsync(scene);
            // Unloading completes during a step, so the count is read after it.
            content.Step();
            // The templates still exist at this point, so this also shows that ObjectCount leaves
            // the asset scene out.
            Assert.Equal(baseline, content.World.Scenes.ObjectCount());
        }
        // One root is the plain coin and the other is the variant with the overridden name.
        Assert.Equal(2, templates);
    }

    /// <summary>
    /// Road and Water refer to each other, so a loader that finished each asset's references before
    /// making that asset available would never end.
    /// </summary>
    [Fact]
    public void Assets_load_once_and_may_refer_to_each_other()
    {
        content.Write("assets/Kinds/Road.json", "{ 'type': 'PlatformKind', 'PlatformName': 'Road', 'Next': 'asset:Kinds/Water' }");
        content.Write("assets/Kinds/Water.json", "{ 'type': 'PlatformKind', 'PlatformName': 'Water', 'Next': 'asset:Kinds/Road' }");
        content.Write("scenes/Uses.json", """
            { 'objects': [ { 'name': 'U', 'components': [ { 'type': 'Everything', 'Kind': 'asset:Kinds/Road', 'AnyAsset': 'asset:Kinds/Water' } ] } ] }
            """);
        var loader = content.Open();
        content.Load("Uses");
        var e = SceneObject.Find("U")!.GetComponent<Everything>()!;

        Assert.Same(e.AnyAsset, e.Kind!.Next);
        Assert.Same(e.Kind, e.Kind.Next!.Next);
        // A direct request returns the instance the scene already uses, so assets can be compared
        // by reference.
        Assert.Same(e.Kind, loader.LoadAsset<PlatformKind>("Kinds/Road"));
        // The content path drops the 'assets' folder and the extension, and the name is the path's
        // last part.
        Assert.Equal(("Road", "Kinds/Road"), (e.Kind.Name, e.Kind.ContentPath));
    }

    [Fact]
    public void Files_that_are_not_json_become_assets_through_their_importer()
    {
        content.Write("assets/Notes/hello.txt", "hi there");
        content.Write("scenes/Notes.json", "{ 'objects': [ { 'name': 'N', 'components': [ { 'type': 'Everything', 'AnyAsset': 'asset:Notes/hello' } ] } ] }");

        // The verifier works with a loader of its own, so the importer has to be added through
        // this callback; registering it on another loader would not help.
        var failures = ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly], (_, loader) => loader.AddImporter(new NoteImporter()));
        Assert.Empty(failures);
        // Without an importer for its extension the text file does not count as an asset, so the
        // reference to it is reported as missing.
        Assert.Contains(ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]), f => f.Contains("there is no asset 'Notes/hello'"));

        // Added before the scene load, since the scene's reference needs the importer to turn the
        // file into an asset.
        content.Open().AddImporter(new NoteImporter());
        content.Load("Notes");
        var note = (TextNote)SceneObject.Find("N")!.GetComponent<Everything>()!.AnyAsset!;
        Assert.Equal(("hi there", "hello", "Notes/hello"), (note.Text, note.Name, note.ContentPath));
    }

    /// <summary>
    /// The requested type decides what comes back: the prefab's root object, a component on that
    /// same template, or an asset.
    /// </summary>
    [Fact]
    public void Resources_load_by_name_as_prefabs_components_or_assets()
    {
        content.Write("resources/Hub.json", "{ 'components': [ { 'type': 'Holder', 'PrincessName': 'hub' } ] }");
        content.Write("resources/Configs/Road.json", "{ 'type': 'PlatformKind', 'PlatformName': 'Road' }");
        content.Write("resources/Configs/Water.json", "{ 'type': 'PlatformKind', 'PlatformName': 'Water' }");
        content.Open();

        var hub = Resources.Load<SceneObject>("Hub")!;
        Assert.Same(hub.GetComponent<Holder>(), Resources.Load<Holder>("Hub"));
        Assert.Equal("Road", Resources.Load<PlatformKind>("Configs/Road")!.PlatformName);
        Assert.Equal(["Road", "Water"], Resources.LoadAll<PlatformKind>("Configs").Select(k => k.PlatformName));
        // Both a missing name and a file of another kind give null rather than an exception, so
        // callers must check the result.
        Assert.Null(Resources.Load<SceneObject>("Missing"));
        Assert.Null(Resources.Load<PlatformKind>("Hub"));

        var live = EngineObject.Instantiate(hub);
        Assert.True(live.GetComponent<Holder>()!.Awoken);
        // Waking the instance must not wake the template it was copied from.
        Assert.False(hub.GetComponent<Holder>()!.Awoken);
    }

    /// <summary>
    /// Scenes in the build list can be loaded by index; others load by file name, wherever they lie
    /// below the scenes folder.
    /// </summary>
    [Fact]
    public void The_build_list_comes_from_content_and_levels_load_by_file_name()
    {
        content.Write("build-list.json", "{ 'scenes': ['Gate', 'Main'] }");
        content.Write("scenes/Gate.json", "{ 'objects': [] }");
        content.Write("scenes/Main.json", "{ 'objects': [ { 'name': 'Menu' } ] }");
        content.Write("scenes/Levels/Level 7.json", "{ 'scene': 'Level 7', 'objects': [ { 'name': 'Track' } ] }");
        content.Open();

        Assert.Equal(["Gate", "Main"], content.World.Scenes.BuildList);
        content.World.Scenes.LoadScene(1);
        content.Step();
        Assert.Equal(1, content.World.Scenes.ActiveScene!.BuildIndex);
        var level = content.Load("Level 7", LoadSceneMode.Additive);
        // A scene outside the build list reports −1, so its index cannot be used to load it again.
        Assert.Equal(-1, level.BuildIndex);
        Assert.NotNull(SceneObject.Find("Track"));
    }

    /// <summary>
    /// Each row gives a component, the field the message must point to and the rule it must state.
    /// Nested values carry their full path: in 'Strides[1].Sped' the empty first element passes and
    /// the second is at fault. 'SPEED' fails because it differs in case from two members and fits
    /// both equally.
    /// </summary>
    [Theory]
    [InlineData("{ 'type': 'Everything', 'Cont': 1 }", "field 'Everything.Cont'", "there is no field 'Cont' on Everything")]
    [InlineData("{ 'type': 'Everything', 'Size3': [1, 2] }", "field 'Everything.Size3'", "expected [x, y, z], got [1, 2]")]
    [InlineData("{ 'type': 'Everything', 'Ground': 'Lava' }", "field 'Everything.Ground'", "one of Road, Water, Sand")]
    [InlineData("{ 'type': 'Everything', 'Count': 1.5 }", "field 'Everything.Count'", "expected a whole number")]
    [InlineData("{ 'type': 'Everything', 'Count': 1e20 }", "field 'Everything.Count'", "out of range")]
    [InlineData("{ 'type': 'Everything', 'Strides': [ {}, { 'Sped': 1 } ] }", "field 'Everything.Strides[1].Sped'", "there is no field 'Sped' on Stride")]
    [InlineData("{ 'type': 'Everything', 'Other': '#nobody' }", "field 'Everything.Other'", "no object in this file has the id 'nobody'")]
    [InlineData("{ 'type': 'Everything', 'Holder': '#root' }", "field 'Everything.Holder'", "object 'Root' has no Holder")]
    [InlineData("{ 'type': 'Everything', 'Kind': 'asset:Nope' }", "field 'Everything.Kind'", "there is no asset 'Nope'")]
    [InlineData("{ 'type': 'Everything', 'Kind': 'asset:../../secret' }", "field 'Everything.Kind'", "is not a content path")]
    [InlineData("{ 'type': 'Everything', 'Kind': 'Kinds/Road' }", "field 'Everything.Kind'", "asset reference \\\"asset:Path\\\"")]
    [InlineData("{ 'type': 'Everything', 'Prefab': 'prefab:Missing' }", "field 'Everything.Prefab'", "there is no prefab 'Missing'")]
    [InlineData("{ 'type': 'Refusing', 'Positive': -1 }", "field 'Refusing.Positive'", "refused the value: must be positive")]
    [InlineData("{ 'type': 'CaseClash', 'SPEED': 1 }", "field 'CaseClash.SPEED'", "'SPEED' matches 'speed' and 'Speed'")]
    [InlineData("{ 'type': 'Nope' }", "field 'components[0].type'", "no component or asset type named 'Nope'")]
    [InlineData("{ 'type': 'Twin' }", "field 'components[0].type'", "Engine.Tests.Content.First.Twin and Engine.Tests.Content.Second.Twin")]
    [InlineData("{ 'type': 'Transform' }", "field 'components[0]'", "set on the object itself")]
    public void Bad_component_values_fail_with_file_object_field_and_expectation(string component, string field, string problem)
    {
        var error = LoadBroken($"{{ 'name': 'Child', 'components': [ {component} ] }}");
        Assert.Contains("scenes/Broken.json, object 'Root/Child', " + field, error.Message);
        // One row's text carries a backslash before each quote, which is stripped here so that it
        // matches the plain quotes of the message.
        Assert.Contains(problem.Replace("\\\"", "\""), error.Message);
    }

    /// <summary>
    /// The location is as exact as the failure allows. An instance of a missing prefab has no name
    /// yet and is called 'children[0]', an instance of Plain takes the prefab's name, the
    /// self-containing prefab is blamed in its own file, and unparsable JSON gives just file and
    /// line.
    /// </summary>
    [Theory]
    [InlineData("{ 'name': 'Child', 'colour': 1 }", "object 'Root/Child', field 'colour'", "objects have no field 'colour'")]
    [InlineData("{ 'name': 'Child', 'id': 'root' }", "object 'Root/Child', field 'id'", "the id 'root' is already used by 'Root'")]
    [InlineData("{ 'name': 'Child', 'position': 'up' }", "object 'Root/Child', field 'position'", "expected [x, y, z]")]
    [InlineData("{ 'prefab': 'Ghost' }", "object 'Root/children[0]', field 'prefab'", "there is no prefab 'Ghost'")]
    [InlineData("{ 'prefab': 'Plain', 'overrides': { 'Arm/Holder.PrincessName': 'x' } }", "object 'Root/Plain', field 'overrides.Arm/Holder.PrincessName'", "has no child 'Arm'")]
    [InlineData("{ 'prefab': 'Plain', 'overrides': { 'Everything.Speed': 1 } }", "object 'Root/Plain', field 'overrides.Everything.Speed'", "'Plain' has no Everything")]
    [InlineData("{ 'prefab': 'Loop' }", "prefabs/Loop.json, object 'Loop/children[0]', field 'prefab'", "prefab 'Loop' contains an instance of itself")]
    [InlineData("{ 'name': 'Child' ", "scenes/Broken.json", "is not valid JSON (line 1")]
    public void Bad_objects_fail_with_file_object_field_and_expectation(string child, string where, string problem)
    {
        // Written for every row although few use them; they are correct JSON, and Loop does harm
        // only when something instantiates it.
        content.Write("prefabs/Plain.json", "{ 'components': [ { 'type': 'Holder' } ] }");
        content.Write("prefabs/Loop.json", "{ 'children': [ { 'prefab': 'Loop' } ] }");
        var error = LoadBroken(child);
        Assert.Contains(where, error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>Loads a scene whose one child is <paramref name="child"/>; the load must fail and leave nothing behind.</summary>
    ContentException LoadBroken(string child)
    {
        // Exists so that the row with 'Kinds/Road' fails for its missing 'asset:' prefix and not
        // for a missing file.
        content.Write("assets/Kinds/Road.json", "{ 'type': 'PlatformKind', 'PlatformName': 'Road' }");
        // The parent's id 'root' is what the '#root' reference and the duplicate id rows depend
        // on.
        content.Write("scenes/Broken.json", $"{{ 'objects': [ {{ 'name': 'Root', 'id': 'root', 'children': [ {child} ] }} ] }}");
        content.Open();
        var before = content.World.Scenes.ObjectCount();
        // This call merely starts the load; the error surfaces from the step, which is why the
        // assertion wraps Step.
        content.World.Scenes.LoadScene("Broken", LoadSceneMode.Additive);
        var error = Assert.Throws<ContentException>(content.Step);
        // Root is valid and comes before its broken child, so a load that kept partial results
        // would show up in these three checks.
        Assert.Equal(before, content.World.Scenes.ObjectCount());
        Assert.Null(content.World.Scenes.GetSceneByName("Broken"));
        Assert.Null(SceneObject.Find("Root"));
        return error;
    }

    /// <summary>
    /// The verifier walks the whole folder: none of the three broken files is in the build list or
    /// used by the good scene, yet all are reported.
    /// </summary>
    [Fact]
    public void The_verifier_reports_each_broken_file_and_passes_good_content()
    {
        content.Write("build-list.json", "{ 'scenes': ['Good'] }");
        content.Write("scenes/Good.json", "{ 'objects': [ { 'prefab': 'Fine' } ] }");
        content.Write("scenes/Bad Level.json", "{ 'objects': [ { 'name': 'X', 'components': [ { 'type': 'Holder', 'Princess': 1 } ] } ] }");
        content.Write("prefabs/Fine.json", "{ 'components': [ { 'type': 'Holder' } ] }");
        content.Write("prefabs/Broken.json", "{ 'components': [ { 'type': 'Missing' } ] }");
        content.Write("assets/Bad.json", "{ 'type': 'PlatformKind', 'PlatformName': 3 }");

        var failures = ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]);

        // One failure per broken file, and none for the good scene or its prefab. A bad file does
        // not stop the check of the others.
        Assert.Equal(3, failures.Count);
        Assert.Contains(failures, f => f.StartsWith("scenes/Bad Level.json, object 'X', field 'Holder.Princess'"));
        Assert.Contains(failures, f => f.StartsWith("prefabs/Broken.json"));
        Assert.Contains(failures, f => f.StartsWith("assets/Bad.json, field 'PlatformKind.PlatformName': expected a string"));

        File.Delete(Path.Combine(content.Root, "scenes/Bad Level.json"));
        File.Delete(Path.Combine(content.Root, "prefabs/Broken.json"));
        File.Delete(Path.Combine(content.Root, "assets/Bad.json"));
        // With the broken files gone the same folder passes, so the failures came from those files
        // and not from the setup.
        Assert.Empty(ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]));
    }

    /// <summary>
    /// One component out of range is enough to reject the vector. The message shows the value as
    /// read, so a single scale of 1e30 appears as three equal numbers.
    /// </summary>
    [Theory]
    [InlineData("'scale': 1e30", "field 'scale': [1E+30, 1E+30, 1E+30] is out of range")]
    [InlineData("'scale': [1, -20000, 1]", "field 'scale': [1, -20000, 1] is out of range")]
    [InlineData("'position': [0, 0, 3e5]", "field 'position': [0, 0, 300000] is out of range")]
    public void An_absurd_placement_is_reported_with_its_file_object_and_field(string placement, string message)
    {
        content.Write("build-list.json", "{ 'scenes': ['Far'] }");
        content.Write("scenes/Far.json", $"{{ 'objects': [ {{ 'name': 'Track', 'children': [ {{ 'name': 'Crate', {placement} }} ] }} ] }}");

        // Even when all three components are out of range there is one failure per field.
        var failure = Assert.Single(ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]));

        Assert.StartsWith("scenes/Far.json, object 'Track/Crate'", failure);
        Assert.Contains(message, failure);
    }

    /// <summary>
    /// Count 0 and the unknown scene are both legal for their field types, so it takes the asset's
    /// own check to find them. Both problems of one file are listed, in order, and the valid asset
    /// adds nothing.
    /// </summary>
    [Fact]
    public void An_asset_that_checks_itself_reports_each_wrong_value_at_the_check()
    {
        content.Write("build-list.json", "{ 'scenes': ['Start'] }");
        content.Write("scenes/Start.json", "{ 'objects': [] }");
        content.Write("assets/Levels.json", "{ 'type': 'LevelRange', 'Count': 0, 'Scene': 'Nowhere' }");
        content.Write("assets/Fine.json", "{ 'type': 'LevelRange', 'Count': 2, 'Scene': 'Start' }");

        var failures = ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]);

        Assert.Equal(["assets/Levels.json, field 'Count': 0 is out of range", "assets/Levels.json, field 'Scene': there is no scene 'Nowhere'"], failures);
    }

    /// <summary>
    /// Sets up one link that leaves the content folder and one that stays within it, and expects
    /// just the first to be refused, both by the verifier and by a direct load.
    /// </summary>
    [Fact]
    public void A_link_leading_out_of_the_content_folder_is_reported_and_never_read()
    {
        var outside = Path.Combine(Path.GetTempPath(), "td-outside-" + Guid.NewGuid().ToString("N") + ".json");
        // Written with real double quotes because this bypasses the helper that converts single
        // ones. It is a valid asset, so only its location can be the reason for refusal.
        File.WriteAllText(outside, "{ \"type\": \"PlatformKind\", \"PlatformName\": \"secret\" }");
        try
        {
            content.Write("build-list.json", "{ 'scenes': ['Start'] }");
            content.Write("scenes/Start.json", "{ 'objects': [] }");
            // No asset was written through the helper, so the folder must be made before links can
            // be placed in it.
            Directory.CreateDirectory(Path.Combine(content.Root, "assets"));
            File.CreateSymbolicLink(Path.Combine(content.Root, "assets", "Stolen.json"), outside);
            File.CreateSymbolicLink(Path.Combine(content.Root, "assets", "Inside.json"), Path.Combine(content.Root, "scenes", "Start.json"));

            var failures = ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]);
            var loader = content.Open();

            Assert.Single(failures, f => f.StartsWith($"assets/Stolen.json: is a link to {outside}, outside the content folder")); // reported once, not by both the asset's load and the link check
            // The target of this link is a scene, not an asset, so other complaints about it are
            // allowed; the check rules out just the one about leaving the folder.
            Assert.DoesNotContain(failures, f => f.Contains("Inside.json") && f.Contains("outside"));
            var refused = Assert.Throws<ContentException>(() => loader.LoadAsset<PlatformKind>("Stolen"));
            Assert.Contains("outside the content folder", refused.Message);
        }
        finally
        {
            // This file lies outside the temporary content folder, so disposing that folder would
            // not remove it.
            File.Delete(outside);
        }
    }

    /// <summary>
    /// The two cases differ: Panel has no child 'Icon' at all, while Badge does have 'Label' but
    /// nothing on it that can fade. The second clip is written inline in the animator's controller,
    /// so the check has to look inside nested assets too.
    /// </summary>
    [Fact]
    public void The_verifier_lists_every_clip_and_animator_curve_that_has_nothing_to_move()
    {
        content.Write("build-list.json", "{ 'scenes': ['Menu'] }");
        content.Write("assets/Pop.json", "{ 'type': 'AnimationClip', 'curves': [ { 'path': 'Icon', 'property': 'ScaleX', 'curve': [[0, 1]] } ] }");
        content.Write("scenes/Menu.json", "{ 'objects': [ { 'name': 'Panel', 'components': [ { 'type': 'LegacyAnimation', 'clip': 'asset:Pop' } ] } ] }");
        content.Write("prefabs/Badge.json", """
            { 'name': 'Badge', 'components': [ { 'type': 'Animator', 'controller': { 'type': 'AnimatorController', 'layers': [ { 'states': [
                { 'name': 'Appear', 'motion': { 'type': 'AnimationClip', 'curves': [ { 'path': 'Label', 'property': 'Alpha', 'curve': [[0, 0], [1, 1]] } ] } } ] } ] } } ],
              'children': [ { 'name': 'Label' } ] }
            """);

        var failures = ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]);

        Assert.Equal(2, failures.Count);
        Assert.Contains("scene 'Menu', Panel (LegacyAnimation): clip 'Pop' animates 'Icon', which is not below this object", failures);
        Assert.Contains("prefab 'Badge', Badge (Animator): state 'Appear' fades 'Label', which has neither a canvas group nor a colour", failures);
    }

    [Fact]
    public void Text_that_is_not_valid_is_reported_with_its_file_and_field()
    {
        // Written as raw bytes because a C# string cannot hold broken UTF-8: 0xC3 opens a two-byte
        // sequence, and 0x28 is not a valid second byte.
        File.WriteAllBytes(Path.Combine(content.Root, "build-list.json"), [.. "{ \"scenes\": [\"Start"u8, 0xC3, 0x28, .. "\"] }"u8]);
        content.Write("scenes/Start.json", "{ 'objects': [] }");

        // Opening reads the build list, so the bad text surfaces before any scene is requested.
        var broken = Assert.Throws<ContentException>(content.Open);
        Assert.StartsWith("build-list.json, field 'scenes[0]': holds text that is not valid", broken.Message);

        // Replaces the broken list, so that the asset is the one remaining fault.
        content.Write("build-list.json", "{ 'scenes': ['Start'] }");
        // The doubled backslash leaves a JSON escape in the file. It names the first half of a
        // surrogate pair with no second half, so the JSON parses but the string cannot be read.
        content.Write("assets/Kind.json", "{ 'type': 'PlatformKind', 'PlatformName': '\\ud800' }");
        Assert.Equal(["assets/Kind.json, field 'PlatformName': holds text that is not valid (Cannot read incomplete UTF-16 JSON text as string with missing low surrogate.)"],
            ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]));
    }

    /// <summary>
    /// Fails at opening rather than when index 1 is first loaded, and names the entry by its
    /// position, counted from zero.
    /// </summary>
    [Fact]
    public void A_build_list_naming_a_missing_scene_fails_when_the_content_opens()
    {
        content.Write("build-list.json", "{ 'scenes': ['Gate', 'Nowhere'] }");
        content.Write("scenes/Gate.json", "{ 'objects': [] }");
        var error = Assert.Throws<ContentException>(() => content.Open());
        Assert.StartsWith("build-list.json, field 'scenes[1]': there is no scene file 'Nowhere.json'", error.Message);
    }

    /// <summary>
    /// A short name works while one type has it. Twin exists in two namespaces, so the lookup
    /// returns false with a reason instead of picking one.
    /// </summary>
    [Fact]
    public void Full_type_names_resolve_types_whose_short_name_is_shared()
    {
        var types = ContentTypes.For([typeof(ContentFolder).Assembly]);
        Assert.Equal(typeof(First.Twin), types.Resolve("Engine.Tests.Content.First.Twin"));
        Assert.Equal(typeof(Holder), types.Resolve("Holder"));
        Assert.False(types.TryResolve("Twin", out _, out var problem));
        Assert.Contains("ambiguous", problem);
    }

    /// <summary>
    /// With a budget, loading spreads over many steps, but the scene must stay invisible until it
    /// is whole. The Load helper does not fit here because it expects the load to finish in one
    /// step.
    /// </summary>
    [Fact]
    public void With_a_load_budget_a_scene_is_built_over_frames_and_comes_to_life_whole_once_complete()
    {
        var objects = string.Join(", ", Enumerable.Range(0, 40).Select(i => $"{{ 'name': 'Thing {i}', 'components': [ {{ 'type': 'Everything', 'Count': {i} }} ] }}"));
        content.Write("scenes/Many.json", $"{{ 'objects': [ {objects} ] }}");
        content.Open();
        // A budget far below one step: every frame builds a single piece.
        content.World.Scenes.LoadBudgetSeconds = 1e-9;
        var operation = content.World.Scenes.LoadScene("Many");
        var frames = 0;
        // The cap of 200 makes a load that never completes fail the assertion below instead of
        // hanging the run.
        while (!operation.IsDone && frames < 200)
        {
            Assert.True(content.World.Scenes.IsLoading);
            // Thing 0 is the first object in the file, so it would be the first to appear if
            // objects became visible as they were built.
            Assert.Null(SceneObject.Find("Thing 0"));
            content.Step();
            frames++;
        }
        Assert.True(operation.IsDone);
        // With one piece per frame, 40 objects cannot be finished in fewer than 40 frames.
        Assert.True(frames > 40, $"the load took {frames} frames");
        Assert.False(content.World.Scenes.IsLoading);
        var awake = Enumerable.Range(0, 40).Select(i => SceneObject.Find($"Thing {i}")!.GetComponent<Everything>()!.AwakeCountAtAwake);
        // Each object saw its own number during Awake, so spreading the work did not let any wake
        // before its fields were set.
        Assert.Equal(Enumerable.Range(0, 40), awake);
    }
}
