/*
 * Checks small scene components one by one in a bare world, without booting the game. A test
 * builds its scene objects, fills in the component's fields and then lets frames pass, either with
 * the fixture's Step and RunFor or by advancing the clock itself when the frame length matters.
 * Log messages are caught for the whole test by a LogCapture. Rendering and opening a browser are
 * services of the world, replaced here by two small fakes that return a plain picture and record
 * addresses.
 */
using System.Reflection;
using Engine.Cameras;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using TiaraDash;

namespace GameTests.Meta;

public sealed class SmallComponentTests : RunnerFixture
{
    readonly LogCapture logs = new();

    /// <summary>
    /// The capture ends first, while the fixture's world still stands.
    /// </summary>
    public override void Dispose()
    {
        logs.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Quality_drops_only_after_more_than_ten_slow_samples_and_the_samples_start_again_after_each_step()
    {
        var selector = new SceneObject("Quality").AddComponent<AutoQualitySelector>();
        // Later levels are compared with this one, so the test does not depend on how many levels
        // there are, as long as one lies below.
        var top = QualitySettings.GetQualityLevel();
        // Frames of 0.05 s are 20 per second, below the threshold of 30; a check every 0.5 s of game time.
        for (var i = 0; i < 11 * 10; i++)
        {
            clock.Advance(0.05);
            world.Step();
        }
        Assert.Equal(top, QualitySettings.GetQualityLevel());
        // 20 more frames bring the total to 6.5 s. By then exactly one level is gone, not two.
        for (var i = 0; i < 2 * 10; i++)
        {
            clock.Advance(0.05);
            world.Step();
        }
        Assert.Equal(top - 1, QualitySettings.GetQualityLevel());
        Assert.True(logs.Contains(LogLevel.Info, "quality lowered"));
        // 80 frames are 4 s, about 8 checks, too few for another drop if counting began again at
        // the last one.
        for (var i = 0; i < 4 * 20; i++)
        {
            clock.Advance(0.05);
            world.Step();
        }
        Assert.Equal(top - 1, QualitySettings.GetQualityLevel()); // still measuring at the new level
        // This field counts samples: at 20 frames per second a sum of rates would be far above 10.
        // The range allows for the drop having come anywhere in the 20 frames before.
        Assert.InRange(selector._AddedFPS, 6f, 10f);
    }

    [Fact]
    public void A_frame_of_no_length_adds_no_frame_rate_sample()
    {
        var selector = new SceneObject("Quality").AddComponent<AutoQualitySelector>();
        clock.Advance(0.05);
        world.Step();
        selector.Timestamp = -1f; // a check is due, on a frame that took no time
        // The clock was not advanced, so this frame lasts zero seconds. Dividing by it would give
        // an infinite rate and spoil the running total.
        world.Step();
        Assert.Equal(0f, selector._AddedFPS);
        Assert.Equal(0f, selector._TotalFPS);
    }

    [Fact]
    public void A_random_opener_shows_exactly_one_of_its_objects_each_time_it_is_enabled()
    {
        var holder = new SceneObject("Holder");
        // Kept inactive while the list is filled, so that the first enabling already finds all
        // four objects.
        holder.SetActive(false);
        var opener = holder.AddComponent<RandomObjectOpener>();
        var objects = Enumerable.Range(0, 4).Select(i => new SceneObject("Choice " + i)).ToList();
        opener.Objects.AddRange(objects);
        var chosen = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            holder.SetActive(true);
            // With exactly one active, each enabling must also hide the object chosen the time
            // before.
            Assert.Single(objects, o => o.ActiveSelf);
            chosen.Add(objects.Single(o => o.ActiveSelf).Name);
            holder.SetActive(false);
        }
        // With even, independent draws from four objects, twenty equal picks have a chance of one
        // in 4 to the 19th, so this does not fail by bad luck.
        Assert.True(chosen.Count > 1);
    }

    [Fact]
    public void A_random_text_and_picture_show_one_of_their_choices_and_empty_choices_leave_them_as_they_were()
    {
        var label = new SceneObject("Rival Name").AddComponent<Text>();
        label.Content = "Rival";
        var names = label.SceneObject.AddComponent<RandomString>();
        names.text = label;
        names.Strings.AddRange(["Lady Viola", "Baroness Moira", "Countess Ines"]);
        var blank = new SceneObject("Blank").AddComponent<Text>();
        blank.Content = "Rival";
        // Its list of strings stays empty, so there is nothing to pick and the text must survive.
        blank.SceneObject.AddComponent<RandomString>().text = blank;
        var crest = new SceneObject("Crest").AddComponent<Image>();
        var crests = crest.SceneObject.AddComponent<RandomImage>();
        crests.image = crest;
        crests.Images.AddRange(Enumerable.Range(0, 3).Select(_ => new Sprite()));

        // The picks are made on this frame, which is why the lists are filled before it.
        Step();

        // "Rival" is not among the names, so this also proves that the text was replaced.
        Assert.Contains(label.Content, names.Strings);
        Assert.Equal("Rival", blank.Content);
        Assert.Contains(crest.Sprite, crests.Images);
    }

    [Fact]
    public void A_tween_sizer_pulses_down_to_a_tenth_and_back_each_second_until_it_is_disabled()
    {
        var star = new SceneObject("Star").AddComponent<TweenSizer>();
        // Starts the tween, so that the seconds below are counted from its beginning.
        Step();
        RunFor(1);
        Assert.InRange(star.Transform.LocalScale.X, 0.09f, 0.15f);
        RunFor(1);
        Assert.InRange(star.Transform.LocalScale.X, 0.95f, 1.01f);
        // Stops halfway through a pulse, where a tween still running would visibly change the size
        // in the next half second.
        RunFor(0.5);
        star.Enabled = false;
        var held = star.Transform.LocalScale;
        RunFor(0.5);
        Assert.Equal(held, star.Transform.LocalScale);
    }

    [Fact]
    public void Every_edited_value_reaches_the_screen_effect_in_force_each_frame()
    {
        var values = new SceneObject("Screen Look").AddComponent<EditValues>();
        Step(); // no effect in force: nothing to copy into
        var effect = new SceneObject("Camera").AddComponent<ScreenEffect>();
        // Found by reflection, so a new public field is covered without touching this test. A
        // field of a type not listed below is given a Texture, and SetValue throws if that does
        // not fit.
        var fields = typeof(EditValues).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Numbers and colours depend on the index, so values copied to the wrong field show up: at
        // index 3 a float becomes 3.5 and a colour gets a red of 0.075.
        for (var i = 0; i < fields.Length; i++)
            fields[i].SetValue(values, fields[i].FieldType switch
            {
                var t when t == typeof(bool) => true,
                var t when t == typeof(float) => i + 0.5f,
                var t when t == typeof(Color) => new Color(i / 40f, 0.5f, 0.25f, 1f),
                _ => new Texture { Path = "lut.png" },
            });
        var version = effect.Version;

        Step();

        // Fields are paired by name: one without a namesake in ScreenEffectSettings fails here
        // with a null reference.
        foreach (var field in fields)
            Assert.Equal(field.GetValue(values), typeof(ScreenEffectSettings).GetField(field.Name)!.GetValue(effect.Settings));
        Assert.True(effect.Version > version, "the effect was not rebuilt with the new values");
    }

    /// <summary>
    /// Gives a black picture of the size asked for, three bytes to a pixel: 8 by 6 makes 144 bytes.
    /// That is enough to write a real image file without a graphics device.
    /// </summary>
    sealed class FlatPicture : ICameraRenderBackend
    {
        public RgbImage Render(Camera camera, int width, int height) => new(width, height, new byte[width * height * 3]);
    }

    /// <summary>
    /// Keeps the addresses in the order they were asked for and opens nothing.
    /// </summary>
    sealed class RecordingBrowser : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    [Fact]
    public void A_screenshot_takes_the_first_free_number_and_without_a_renderer_f12_logs_an_error()
    {
        new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("Screenshots").AddComponent<ScreenshotKey>();
        Screen.Width = 8;
        Screen.Height = 6;
        // Listing or writing files in a directory that does not exist throws, so it is made first.
        Directory.CreateDirectory(world.DataDirectory);

        world.Service<InputState>().SetKey(Key.F12, true);
        Step();
        // Released again, so that the frames after this one do not see the key held.
        world.Service<InputState>().SetKey(Key.F12, false);
        Step();
        Assert.True(logs.Contains(LogLevel.Error, "Screenshot not taken"));
        Assert.Empty(Directory.GetFiles(world.DataDirectory, "Screenshot*"));

        world.SetService<ICameraRenderBackend>(new FlatPicture());
        // One-byte files are enough to take numbers 1 and 2; the capture must pass over both and
        // leave them as they are.
        File.WriteAllBytes(Path.Combine(world.DataDirectory, "Screenshot 1.png"), [1]);
        File.WriteAllBytes(Path.Combine(world.DataDirectory, "Screenshot 2.png"), [2]);
        var path = ScreenshotCapture.Capture();
        Assert.Equal(Path.Combine(world.DataDirectory, "Screenshot 3.png"), path);
        // A PNG file begins with these four bytes, so an encoded picture was written, not raw
        // pixels.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path).Take(4));
        Assert.Empty(Directory.GetFiles(world.DataDirectory, "*.tmp"));
    }

    /// <summary>
    /// An empty identifier leads to the game's own page. The last two open nothing: one contains
    /// "&amp;x=1", which would add a second parameter to the address, and the other has no dot.
    /// </summary>
    [Theory]
    [InlineData("com.studio.puzzle", "https://play.google.com/store/apps/details?id=com.studio.puzzle")]
    [InlineData("", "https://play.google.com/store/apps/details?id=com.tiaradash.game")]
    [InlineData("com.evil&x=1", null)]
    [InlineData("notapackage", null)]
    public void The_store_page_opens_in_the_browser_only_for_a_package_identifier(string appId, string? opened)
    {
        var browser = new RecordingBrowser();
        world.SetService<IUrlOpener>(browser);
        var store = new SceneObject("Store").AddComponent<StoreNativeView>();
        store.ShowAppInStore(appId);
        // A null expectation stands for an empty list, so the comparison also fails if a page is
        // opened twice.
        Assert.Equal(opened == null ? [] : [opened], browser.Opened.Select(u => u.AbsoluteUri));
    }
}
