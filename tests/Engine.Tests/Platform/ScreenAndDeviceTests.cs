/*
 * The tests here drive the static Screen, QualitySettings, Haptics and Application classes, whose
 * state belongs to a world. The field initialiser builds a TestWorld for each test, because xUnit
 * makes a new instance of the class per test, and Dispose ends it. Tests reach the services behind
 * the statics through test.World, to listen for changes or to put in a recording backend. Where a
 * test builds a second world, the statics answer for that newer one from then on, which is how
 * defaults and stored values are checked.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ScreenAndDeviceTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Y counts from the bottom edge, so y is the bottom band, and the top band is what remains
    /// above y + h. For the notch phone that is 2436 - 102 - 2202 = 132. At a height of 1169 the
    /// scale is 1169 / 2436 = 0.4799, which gives a bottom band of 48.95 and a height of 1169 -
    /// 48.95 - 63.34 = 1056.71.
    /// </summary>
    [Theory]
    [InlineData("Desktop", 540, 960, 0f, 0f, 540f, 960f)]
    [InlineData("Notch Phone", 1125, 2436, 0f, 102f, 1125f, 2202f)]
    [InlineData("notchphone", 540, 1169, 0f, 48.95f, 540f, 1056.71f)] // the same bands scaled to a smaller window
    [InlineData("Punch Hole Phone", 1080, 2400, 0f, 48f, 1080f, 2256f)]
    public void The_safe_area_leaves_out_the_profiles_bands_scaled_to_the_window(string profile, int width, int height, float x, float y, float w, float h)
    {
        Screen.Width = width;
        Screen.Height = height;
        // Find returns null for a name it does not know. The row "notchphone" has to find "Notch
        // Phone", so letter case and spaces must not matter in the lookup.
        Screen.DeviceProfile = DeviceProfile.Find(profile)!;

        var safe = Screen.SafeArea;
        Assert.Equal(x, safe.X, 0.01f);
        Assert.Equal(y, safe.Y, 0.01f);
        Assert.Equal(w, safe.Width, 0.01f);
        Assert.Equal(h, safe.Height, 0.01f);
    }

    [Fact]
    public void A_notch_phone_of_2436_pixels_has_its_safe_top_edge_132_pixels_below_the_top()
    {
        Screen.Width = 1125;
        Screen.Height = 2436;
        Screen.DeviceProfile = DeviceProfile.NotchPhone;
        // YMax is the bottom band plus the safe height, 102 + 2202 = 2304, and so lies 132 below
        // the top.
        Assert.Equal(2436f - 132f, Screen.SafeArea.YMax, 3);
    }

    [Fact]
    public void Density_keeps_the_devices_size_in_inches_and_screen_state_belongs_to_its_world()
    {
        Screen.DeviceProfile = DeviceProfile.Tablet;
        Screen.Height = 1024; // half the tablet's height
        // The tablet has 2048 pixels of height at 264 dpi. A window half as high gets half the
        // density, so 1024 / 132 and 2048 / 264 both come to about 7.76 inches.
        Assert.Equal(132f, Screen.Dpi, 3);
        Assert.Equal(2048f / 264f, Screen.Height / Screen.Dpi, 3);
        // This moves the timeout off its default, so that the new world below can show that it did
        // not inherit the value.
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Assert.Null(DeviceProfile.Find("Phone From The Future"));

        // From here on Screen answers for this second world, so profile, timeout and height must
        // all read as defaults although the first world is still alive.
        using var next = new TestWorld(1 / 64.0, seed: 7);
        Assert.Equal(DeviceProfile.Desktop, Screen.DeviceProfile);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);
        Assert.Equal(960, Screen.Height);
    }

    [Fact]
    public void Quality_steps_down_and_up_within_its_levels_and_reports_changes()
    {
        var changes = new List<string>();
        // The service of this world raises Changed. Only the name of the new level is kept, so the
        // list shows both how many changes there were and where they ended.
        test.World.Service<QualityState>().Changed += (level, _) => changes.Add(level.Name);
        var names = QualitySettings.Names;
        // A new world starts at the highest level, which the next step depends on: raising the
        // level there must change nothing and report nothing.
        Assert.Equal(names.Length - 1, QualitySettings.GetQualityLevel());

        QualitySettings.IncreaseLevel();
        Assert.Empty(changes); // already at the top

        // Two calls more than there are names, so the last ones hit the bottom. With four levels,
        // for example, six calls make three changes, and the calls at level 0 stay silent.
        for (var i = 0; i < names.Length + 2; i++) QualitySettings.DecreaseLevel(applyExpensiveChanges: true);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(names.Length - 1, changes.Count);
        Assert.Equal(names[0], changes[^1]);
        Assert.False(QualitySettings.Current.Shadows);

        // An index beyond the end is clamped to the last level instead of being refused.
        QualitySettings.SetQualityLevel(99);
        Assert.Equal(names.Length - 1, QualitySettings.GetQualityLevel());
    }

    /// <summary>
    /// Stands in for the device and keeps each pattern with its number of pulses, so a test can
    /// tell both what was played and that nothing else was.
    /// </summary>
    sealed class RecordingHaptics : IHapticsBackend
    {
        public readonly List<(HapticPattern, int)> Played = new();
        public void Play(HapticPattern pattern, IReadOnlyList<HapticPulse> pulses) => Played.Add((pattern, pulses.Count));
    }

    [Fact]
    public void Haptics_play_through_the_backend_only_while_enabled_and_the_switch_survives_a_restart()
    {
        var backend = new RecordingHaptics();
        test.World.SetService<IHapticsBackend>(backend);
        Haptics.Initialize();
        Assert.True(Haptics.VibrationEnabled);

        Haptics.Success();
        Haptics.Selection();
        // After the switch is off, Failure and Warning must not reach the backend at all, so the
        // list below ends with Selection.
        Haptics.VibrationEnabled = false;
        Haptics.Failure();
        Haptics.Warning();

        Assert.Equal([(HapticPattern.Success, 2), (HapticPattern.Selection, 1)], backend.Played);

        // A new run on the same data folder reads the stored switch.
        var dataDirectory = test.World.DataDirectory;
        // The first world has not been disposed yet, so the value must be readable from the data
        // folder without relying on that world's shutdown to save it.
        using var restarted = new World(new VirtualClock(), dataDirectory);
        Assert.False(Haptics.VibrationEnabled);
        // The value false is in storage at this point, so the third world reads true only if this
        // write replaced it.
        Haptics.VibrationEnabled = true;
        using var again = new World(new VirtualClock(), dataDirectory);
        Assert.True(Haptics.VibrationEnabled);
    }

    [Fact]
    public void Pause_focus_and_quit_are_reported_once_per_change_even_when_a_listener_fails()
    {
        using var log = new LogCapture();
        var state = test.World.Service<ApplicationState>();
        var pauses = new List<bool>();
        // The failing listener is added first on purpose: the recording one after it is reached
        // only if an exception from one listener does not stop the rest.
        Application.PauseChanged += _ => throw new InvalidOperationException("listener bug");
        Application.PauseChanged += pauses.Add;
        var quits = 0;
        Application.Quitting += () => quits++;

        state.SetPaused(true);
        state.SetPaused(true);
        state.SetPaused(false);
        Application.Quit();
        Application.Quit();

        // The repeated SetPaused(true) is no change and leaves no entry.
        Assert.Equal([true, false], pauses);
        Assert.False(Application.IsPaused);
        Assert.True(Application.QuitRequested);
        Assert.Equal(1, quits);
        // One error for each of the two pause changes that reached the failing listener. The
        // repeated pause adds none.
        Assert.Equal(2, log.Errors.Count);
    }
}
