/*
 * Covers the template's small helpers: list and string extensions, the object pool, the hierarchy
 * folder, the pointer listener, the frame rate display and the button feedback. The list and
 * string tests call the helpers directly. The others build objects in the kit's world and, where
 * destruction, scene loads, input or time matter, step it before they assert. xUnit makes an
 * instance for each test, so each has its own kit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class UtilityTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void Fast_removal_moves_the_last_element_into_the_gap()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        // The last element, 4, fills the gap at index 1 and the list shrinks by one, so the order
        // is not kept. Removing the last index, as below, only drops that element.
        list.RemoveAtFast(1);
        Assert.Equal([1, 4, 3], list);
        list.RemoveAtFast(2);
        Assert.Equal([1, 4], list);
    }

    [Fact]
    public void Shuffling_keeps_the_elements_and_a_single_one_stays()
    {
        int[] one = [7];
        one.Shuffle();
        Assert.Equal([7], one);

        var many = Enumerable.Range(0, 50).ToList();
        many.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
        // A shuffle may by chance return the starting order, but with 50 elements that is too
        // unlikely to matter.
        Assert.NotEqual(Enumerable.Range(0, 50), many);
        Assert.Contains(many.GetRandomElement(), many);
    }

    [Fact]
    public void A_pointer_over_a_button_counts_only_while_it_touches_the_screen()
    {
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", rectTransform: true);
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<Image>();
        var input = kit.World.Service<InputState>();
        var overButton = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        // The position is the same in both halves of the test; the pressed flag alone changes the
        // answer.
        input.SetPointer(0, overButton, pressed: false);
        kit.Step();
        Assert.False(EventSystem.Current.IsPointerOverUIObject());

        input.SetPointer(0, overButton, pressed: true);
        kit.Step();
        Assert.True(EventSystem.Current.IsPointerOverUIObject());
    }

    [Fact]
    public void Splitting_helpers_drop_or_keep_empty_parts()
    {
        Assert.Equal(["a", "b"], "a,,b,".SplitWithoutEmpty(','));
        Assert.Equal(["a", "", "b"], "a::::b".Split("::"));
        // A limit of 2 splits at the first separator only, so the value keeps its own equals sign.
        Assert.Equal(["k", "v=w"], "k=v=w".Split('=', 2));
    }

    [Fact]
    public void A_pool_skips_destroyed_objects_and_a_factory_that_makes_nothing_leaves_it_empty()
    {
        var made = 0;
        var pool = new SimplePool<SceneObject>(3, () => new SceneObject("pooled " + ++made));
        Assert.Equal(3, pool.Count);
        var first = pool.Pop()!;
        // The destroyed object goes back into the pool with two living ones. Three pops must then
        // give those two and one newly made, which brings the factory's count from 3 to 4.
        EngineObject.Destroy(first);
        pool.Push(first);
        kit.Step();
        var survivors = new[] { pool.Pop(), pool.Pop(), pool.Pop() };
        Assert.All(survivors, o => Assert.True(o.IsAlive()));
        Assert.Equal(4, made);

        // A factory that returns null leaves the count at 0 instead of the 4 asked for, and a pop
        // gives null.
        var empty = new SimplePool<SceneObject>(4, () => null);
        Assert.Equal(0, empty.Count);
        Assert.Null(empty.Pop());
    }

    [Fact]
    public void Taking_objects_back_leaves_the_worlds_random_draws_as_they_were()
    {
        var random = kit.World.Random;
        random.Reseed(5);
        // These two draws from seed 5 are the reference. After the same seed and ten rounds of pop
        // and push the draws must be equal, so the pool may not take any from the world's random
        // source.
        float[] alone = [RandomDraw.Value, RandomDraw.Value];

        random.Reseed(5);
        var pool = new SimplePool<string>(6, () => "spare");
        for (var i = 0; i < 10; i++) pool.Push(pool.Pop());
        Assert.Equal(alone, new[] { RandomDraw.Value, RandomDraw.Value });
    }

    [Fact]
    public void A_pool_runs_its_callbacks_on_push_and_pop()
    {
        var events = new List<string>();
        // The pool starts empty and gets one element, so the second pop has to call the factory. A
        // newly made element passes through the pop callback as well, but not through the push
        // callback.
        var pool = new SimplePool<string>(0, () => "new", s => events.Add("push " + s), s => events.Add("pop " + s));
        pool.Push("a");
        Assert.Equal("a", pool.Pop());
        Assert.Equal("new", pool.Pop());
        Assert.Equal(["push a", "pop a", "pop new"], events);
    }

    [Fact]
    public void Pooled_objects_can_be_kept_across_scene_loads()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("A", _ => { });
        scenes.Define("B", _ => { });
        scenes.LoadScene("A");
        kit.Step();
        var holder = new SceneObject("holder");
        var pool = new SimplePool<Transform>(2, () =>
        {
            var o = new SceneObject("pooled").Transform;
            o.SetParent(holder.Transform);
            return o;
        });

        // The pooled transforms hang under a holder that goes away with scene A. Each has to leave
        // its parent to reach the persistent scene, or it would be destroyed along with the
        // holder.
        pool.DontDestroyOnLoad();
        scenes.LoadScene("B");
        kit.Step(2);

        Assert.False(holder.IsAlive());
        var kept = pool.Pop()!;
        Assert.True(kept.IsAlive());
        Assert.Null(kept.Parent);
        Assert.Same(scenes.PersistentScene, kept.SceneObject.Scene);
    }

    [Fact]
    public void A_folder_of_seven_in_groups_of_three_makes_three_groups_from_the_last_child()
    {
        var template = new SceneObject("Folder");
        // The folder stays inactive while it is built, so the component does not flatten it before
        // the children and the group size are in place.
        template.SetActive(false);
        for (var i = 1; i <= 7; i++)
        {
            var child = new SceneObject("c" + i);
            child.Transform.SetParent(template.Transform, false);
            child.Transform.LocalPosition = new Vector3(i, 0, 0);
        }
        template.Transform.LocalPosition = new Vector3(0, 10, 0);
        var folder = template.AddComponent<HierarchyFolderObject>();
        folder.GroupSize = 3;

        template.SetActive(true);
        kit.Step();

        var groups = kit.World.Scenes.ActiveScene!.GetRootObjects().Where(o => o.Name.StartsWith("Folder ")).ToArray();
        // Children are taken from the last to the first, and the remainder forms the last group:
        // seven in threes gives 3, 3 and 1.
        Assert.Equal(
            [["c7", "c6", "c5"], ["c4", "c3", "c2"], ["c1"]],
            groups.Select(g => g.Transform.Children.Select(c => c.SceneObject.Name).ToArray()).ToArray());
        // c7 lies at x 7 inside a folder raised by 10, so its world position is (7, 10, 0), and
        // the move into a group must keep it.
        Assert.Equal(new Vector3(7, 10, 0), groups[0].Transform.Children[0].Position);
        Assert.Empty(template.Transform.Children);
        Assert.Null(template.GetComponent<HierarchyFolderObject>());
    }

    [Fact]
    public void A_folder_in_a_scene_loaded_next_to_the_active_one_keeps_its_groups_in_its_own_scene()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("Main", _ => new SceneObject("main"));
        scenes.Define("Level", _ =>
        {
            var folder = new SceneObject("Props");
            for (var i = 0; i < 4; i++) new SceneObject("prop " + i).Transform.SetParent(folder.Transform);
            folder.AddComponent<HierarchyFolderObject>().GroupSize = 2;
        });
        scenes.LoadScene("Main");
        kit.Step();
        // An additive load leaves Main as the active scene, so the groups have to be placed in the
        // folder's own scene explicitly. Four props in twos give two groups beside the folder
        // itself.
        scenes.LoadScene("Level", LoadSceneMode.Additive);
        kit.Step();
        var level = scenes.GetSceneByName("Level")!;
        Assert.Equal(["Props", "Props 1", "Props 2"], level.GetRootObjects().Select(o => o.Name).Order());

        scenes.UnloadSceneAsync(level);
        kit.Step();

        // A group left in Main would outlive the unload and show up here or among Main's root
        // objects.
        Assert.Null(SceneObject.Find("prop 0"));
        Assert.Equal(["main"], scenes.GetSceneByName("Main")!.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void A_folder_under_an_inactive_parent_passes_its_inactivity_to_its_children()
    {
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var folder = new SceneObject("Folder");
        folder.Transform.SetParent(parent.Transform);
        var child = new SceneObject("child");
        child.Transform.SetParent(folder.Transform);
        var flattener = folder.AddComponent<HierarchyFolderObject>();
        // Flattening waits for the explicit call below, once the active state rule has been
        // chosen.
        flattener.ExecutionTime = HierarchyFolderObject.Execution.ViaScript;
        flattener.ChildrenActiveState = HierarchyFolderObject.ActiveState.InheritFromActiveInHierarchy;

        flattener.Flatten();

        Assert.Null(child.Transform.Parent);
        // The child was active itself and hidden only by its grandparent. Without a parent it
        // would appear, so the inherited state has to be written to its own flag.
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void Disabling_a_pressed_pointer_listener_releases_the_pointer_once()
    {
        var obj = new SceneObject("Pad", rectTransform: true);
        var listener = obj.AddComponent<PointerEventListener>();
        Assert.NotNull(obj.GetComponent<NonDrawingGraphic>());
        var ups = new List<int>();
        listener.PointerUp += e => ups.Add(e.PointerId);

        listener.Enabled = false;
        Assert.Empty(ups);
        listener.Enabled = true;
        // Pointer 3 goes down, and the release of pointer 4 does not match it, so it raises
        // nothing. Disabling then releases 3, and the second disabling finds no pressed pointer
        // left.
        listener.OnPointerDown(new PointerEventData(EventSystem.Current) { PointerId = 3 });
        listener.OnPointerUp(new PointerEventData(EventSystem.Current) { PointerId = 4 });
        listener.Enabled = false;
        listener.Enabled = true;
        listener.Enabled = false;

        Assert.Equal([3], ups);
    }

    /// <summary>
    /// The average runs over sixty slots, and those not yet filled count as zero: 30 frames at 50
    /// per second give 30 * 50 / 60 = 25. The result is truncated, so 1 / 0.0167 = 59.88 shows as
    /// 59.
    /// </summary>
    [Theory]
    [InlineData(0.02, 30, "25")]
    [InlineData(0.02, 60, "50")]
    [InlineData(0.02, 90, "50")]
    [InlineData(0.0167, 120, "59")]
    public void The_frame_rate_display_averages_the_last_sixty_frames(double frameSeconds, int frames, string expected)
    {
        var obj = new SceneObject("FPS", rectTransform: true);
        var text = obj.AddComponent<Text>();
        obj.AddComponent<FPSDisplay>();

        for (var i = 0; i < frames; i++)
        {
            kit.Clock.Advance(frameSeconds);
            kit.World.Step();
        }

        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void The_not_available_feedback_flashes_red_swells_and_returns_even_when_repeated()
    {
        var obj = new SceneObject("Buy", rectTransform: true);
        var image = obj.AddComponent<Image>();
        image.Color = Color.Green;
        var button = obj.AddComponent<Button>();

        button.ButtonNotFunctionalFeedback();
        kit.RunFor(0.1);
        Assert.True(image.Color.R > 0.9f && image.Color.G < 0.1f, image.Color.ToString());
        Assert.InRange(obj.Transform.LocalScale.X, 1.15f, 1.2f);
        // This repeat comes while the button is red and swollen. If it took those values as the
        // resting state, the button would end up red and enlarged instead of green and at scale
        // one.
        button.ButtonNotFunctionalFeedback();
        kit.RunFor(0.3);

        Assert.Equal(Color.Green, image.Color);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }
}
