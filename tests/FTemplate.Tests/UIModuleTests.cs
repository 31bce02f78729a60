using Engine;
using FTemplateNamespace;
using TestKit;

namespace FTemplateTests;

public sealed class UIModuleTests : IDisposable
{
    readonly TemplateTestKit kit = new();
    readonly UIModule ui;
    static readonly List<string> heard = new();

    public UIModuleTests()
    {
        heard.Clear();
        kit.StartHub();
        ui = FTemplateNamespace.FTemplate.UI!;
    }

    public void Dispose() => kit.Dispose();

    sealed class CloseListener : FBehaviour
    {
        protected override void OnLevelClosed() =>
            heard.Add("closed, level loaded: " + (World.Current.Scenes.GetSceneByName("Level") != null));
    }

    [Fact]
    public void A_delayed_show_happens_after_its_delay_in_real_time()
    {
        Time.TimeScale = 0f;
        ui.Show(UIElementType.MainMenu, -0.25f, 0.25f);

        kit.Seconds(0.2);
        Assert.False(ui.IsVisible(UIElementType.MainMenu));
        kit.Seconds(0.1);
        Assert.True(ui.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void An_auto_hidden_element_hides_itself_again()
    {
        var shown = new List<UIElementType>();
        ui.OnUIElementShown = shown.Add;

        ui.Show(UIElementType.SwipeTutorial, -0.25f, 0f, 5f);
        Assert.True(ui.IsVisible(UIElementType.SwipeTutorial));
        kit.Seconds(4.9);
        Assert.True(ui.IsVisible(UIElementType.SwipeTutorial));
        kit.Seconds(0.2);

        Assert.False(ui.IsVisible(UIElementType.SwipeTutorial));
        Assert.Equal([UIElementType.SwipeTutorial], shown);
    }

    [Fact]
    public void Hiding_everything_hides_every_group()
    {
        UIElementType[] some = [UIElementType.TotalCoinsText, UIElementType.TapToDoStuffTutorial, UIElementType.LoadingBar2, UIElementType.Dialog];
        foreach (var type in some) ui.Show(type);

        ui.HideAllMenus(0f);
        Assert.True(ui.IsVisible(UIElementType.TotalCoinsText));
        Assert.False(ui.IsVisible(UIElementType.Dialog));

        ui.HideAllUIElements(0f);
        Assert.All(some, type => Assert.False(ui.IsVisible(type)));
    }

    [Fact]
    public void A_scene_fade_closes_the_level_before_adding_the_scene()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("Main", _ => new SceneObject("main"));
        scenes.Define("Level", _ => new SceneObject("level content"));
        scenes.LoadScene("Main");
        kit.Frame();
        new SceneObject("listener").AddComponent<CloseListener>();

        ui.FadeToScene("Level", LoadSceneMode.Additive, 0.25f);
        kit.Seconds(0.25);
        Assert.Empty(heard);
        Assert.Null(scenes.GetSceneByName("Level"));
        kit.Seconds(0.05);

        Assert.Equal(["closed, level loaded: False"], heard);
        Assert.NotNull(scenes.GetSceneByName("Level"));
        Assert.NotNull(scenes.GetSceneByName("Main"));
    }

    [Fact]
    public void Unloading_removes_the_scene_and_an_unknown_scene_is_reported()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("Level", _ => new SceneObject("level content"));
        scenes.LoadScene("Level", LoadSceneMode.Additive);
        kit.Frame();
        using var log = new LogCapture();

        ui.UnloadToScene("Level");
        ui.UnloadToScene("Nowhere");
        kit.Frame();

        Assert.Null(scenes.GetSceneByName("Level"));
        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
    }
}
