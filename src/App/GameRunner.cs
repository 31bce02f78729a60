using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Platform;
using Plugins;
using Plugins.Ads;

namespace App;

/// <summary>Runs the game as the command line asks: boots the world, then steps frames in a window or headless.</summary>
internal sealed class GameRunner
{
    public const int Finished = 0;
    public const int Failed = 1;
    public const int WrongArguments = 2;
    const double HeadlessFrameSeconds = 1.0 / 60.0;
    const double WindowLoadBudgetSeconds = 0.006;

    /// <summary>The window's title, and the content path of its icon (written by tools/content/icon.py).</summary>
    public const string Title = "Tiara Dash";
    public const string IconPath = "assets/UI/Icon/Tiara Dash.png";

    readonly AppOptions options;
    readonly string contentDirectory;
    readonly int seed;
    volatile bool stopRequested;

    public GameRunner(AppOptions options, string contentDirectory)
    {
        this.options = options;
        this.contentDirectory = contentDirectory;
        // One seed for every random draw of the run, the world's, the stand-ins' and the built-in player's: the seed
        // the log shows replays the run with --seed. The level check's games are the same every time it runs.
        seed = options.Seed ?? (options.CheckLevels ? 1 : Environment.TickCount);
    }

    public int Run()
    {
        // The level check plays each of its games in a data folder of its own: the player's is neither opened nor
        // locked, so the check runs while the game is open.
        if (options.CheckLevels) return ContentProblem() ?? RunLevelCheck();
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDirectory ?? World.DefaultDataDirectory());
        }
        catch (DataFolderException e)
        {
            return StartupProblem.Report(options, e.InUse ? Failed : WrongArguments, e.Message, contentDirectory: contentDirectory);
        }
        using (folder)
        {
            if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
            {
                Console.Error.WriteLine($"TiaraDash: {noDisplay}");
                return Failed;
            }
            return ContentProblem() ?? Run(folder);
        }
    }

    /// <summary>The content's problems reported, with the exit code; null when the content is sound.</summary>
    int? ContentProblem()
    {
        var contentProblems = GameBoot.VerifyContent(contentDirectory, GameAssemblies);
        if (contentProblems.Count == 0) return null;
        List<string> details = [.. contentProblems];
        if (ContentLocator.IsPublished) details.Add("The game's files are damaged: unpack the whole download again.");
        return StartupProblem.Report(options, Failed,
            $"the content in {contentDirectory} has {contentProblems.Count} problem{(contentProblems.Count == 1 ? "" : "s")}:", details, contentDirectory);
    }

    /// <summary>The level designers' check: its table on standard output, each warning and error of the games it plays once on standard error.</summary>
    int RunLevelCheck()
    {
        var console = new DistinctLogSink();
        Log.AddSink(console);
        try
        {
            return new LevelCheck(this, Console.Out, options.ParTimesPath).Run();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return Failed;
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    int Run(DataFolder folder)
    {
        var console = new ConsoleLogSink(LogLevel.Info);
        Log.AddSink(console);
        Console.CancelKeyPress += OnCancel;
        // A terminal closed or a system shutting down ends the run as Ctrl+C does, so what the game set is saved.
        using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var hungUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        var stats = new RunStats();
        try
        {
            return options.Headless ? RunHeadless(folder, stats) : RunWindow(folder, stats);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return Failed;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            if (options.Stats) Console.Error.WriteLine(stats.ToJson());
            Log.RemoveSink(console);
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true; // finish the frame, then stop cleanly (statistics and logs get written)
        stopRequested = true;
    }

    int RunHeadless(DataFolder folder, RunStats stats)
    {
        var clock = new VirtualClock();
        using var world = Boot(clock, folder, window: null);
        using var player = StartAutoPlayer(world);
        stats.Begin(world);
        while (!stopRequested && !Application.QuitRequested && !FramesDone(stats) && !(player?.Stopped ?? false))
        {
            stats.FrameStarting();
            player?.BeforeFrame();
            clock.Advance(HeadlessFrameSeconds);
            world.Step();
            stats.FrameDone();
        }
        Application.Quit(); // however the run ended, the game hears that it is quitting
        return player?.ExitCode(cutShort: !player.Stopped) ?? Finished;
    }

    int RunWindow(DataFolder folder, RunStats stats)
    {
        using var window = new DesktopWindow(options.Width, options.Height, Title, contentDirectory, IconPath);
        using var world = Boot(new WallClock(), folder, window);
        // Scenes are built a slice at a time, so the window goes on drawing (the fade, the menu) while a level loads.
        world.Scenes.LoadBudgetSeconds = WindowLoadBudgetSeconds;
        using var player = StartAutoPlayer(world);
        var screenshotTaken = false;
        stats.Begin(world);
        while (!stopRequested && !Application.QuitRequested && !FramesDone(stats) && !(player?.Stopped ?? false))
        {
            if (options.ScreenshotPath != null && options.Frames == stats.Frames + 1)
            {
                window.RequestScreenshot(options.ScreenshotPath);
                screenshotTaken = true;
            }
            stats.FrameStarting();
            player?.BeforeFrame();
            world.Step();
            stats.FrameDone(window.LastPacingWaitSeconds);
        }
        if (options.ScreenshotPath != null && !screenshotTaken)
        {
            // Ended before the last frame (closed, quit): draw one more to save what the player last saw.
            window.RequestScreenshot(options.ScreenshotPath);
            stats.FrameStarting();
            world.Step();
            stats.FrameDone(window.LastPacingWaitSeconds);
        }
        Application.Quit();
        // A screenshot was asked for: a run that could not save it has not done its job.
        if (window.FailedScreenshots > 0) return Failed;
        return player?.ExitCode(cutShort: !player.Stopped) ?? Finished;
    }

    /// <summary>Starts the game headless on <paramref name="clock"/> for a caller that steps its frames itself (the benchmarks).</summary>
    internal World BootHeadless(VirtualClock clock, DataFolder folder) => Boot(clock, folder, window: null);

    AutoPlayer? StartAutoPlayer(World world) =>
        options.Autoplay is { } levels
            ? new AutoPlayer(world, levels, seed, Console.Out, options.Claim == ClaimChoice.Multiplied, options.AcceptOffers, options.BuyRoomUpgrades)
            : null;

    bool FramesDone(RunStats stats) => options.Frames is { } limit && stats.Frames >= limit;

    /// <summary>The game's code: the template, the game, the SDK and the desktop plugins.</summary>
    static readonly System.Reflection.Assembly[] GameAssemblies =
    [
        typeof(FTemplateNamespace.FTemplate).Assembly,
        typeof(TiaraDash.GameManager).Assembly,
        typeof(Sdk.VAROD).Assembly,
        typeof(DesktopPlugins).Assembly,
    ];

    /// <summary>Starts the game: world, content, plugins and the window's services, then scene 0 on the first frame.</summary>
    World Boot(IClock clock, DataFolder folder, DesktopWindow? window) => GameBoot.Start(new BootOptions
    {
        ContentDirectory = contentDirectory,
        DataDirectory = folder.Path,
        Seed = seed,
        Clock = clock,
        Assemblies = GameAssemblies,
        Configure = (world, _) =>
        {
            Application.Version = BuildVersion();
            Log.Info($"{Title} {Application.Version} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
            foreach (var line in folder.Recovered) Log.Warning($"Data folder: {line}");
            // The level check's games ask no server unless one is named for the run: a publisher server running on
            // this machine neither tunes them (the table and the par times stay the content's own) nor receives their
            // impressions and events.
            if (options.CheckLevels) WebSettings.ApplyOnly(world, options.WebAddresses);
            else WebSettings.Apply(world, contentDirectory, options.WebAddresses);
            Screen.DeviceProfile = options.Device;
            if (options.SdkConfig != null) world.SetService(options.SdkConfig);
            DesktopPlugins.Register(world, new PluginSettings
            {
                Headless = window == null,
                RemoteConfigSource = options.RemoteConfig,
                Attribution = options.Attribution,
                LaunchExtras = options.LaunchExtras,
                PackageId = options.PackageId,
                Ads = options.Ads,
                ScriptedAdViewer = window == null || options.Autoplay != null,
                TestAds = TestAdSettings.Load(Path.Combine(contentDirectory, TestAdSettings.FileName)),
                Seed = seed,
            });
            window?.Attach(world);
        },
    });

    /// <summary>The version the App project states (its informational version without the source revision suffix).</summary>
    static string BuildVersion()
    {
        var assembly = typeof(GameRunner).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return informational?.Split('+')[0] ?? assembly.GetName().Version?.ToString(3) ?? Application.Version;
    }
}
