using Engine.Content;
using Engine.Core;
using Engine.Desktop;
using Engine.Hosting;
using Plugins;
using Screens;

// Draws one template screen in the real window, in a chosen state, and saves it as a PNG: for looking at the screens
// and moments the game itself seldom or never reaches (the bonus-level reward, the allow-skip failure, a perfect shift).
// Time runs on a virtual clock at 60 frames a second, so the same command gives the same picture.

var options = ScreenOptions.Parse(args);
var script = options == null ? null : ScreenScripts.All.GetValueOrDefault(options.Screen) ?? WardrobeScreens.For(options.Screen);
if (options == null || script == null)
{
    if (options != null) Console.Error.WriteLine(ScreenOptions.Usage);
    Console.Error.WriteLine("screens: " + string.Join(", ", ScreenScripts.All.Keys) + ", " + WardrobeScreens.WearPrefix + "ITEM[-PRINCESS], " + WardrobeScreens.TryPrefix + "ITEM (any shop item ID)");
    return 2;
}

var content = FindContent();
using var window = new DesktopWindow(options.Width, options.Height, "Tiara Dash screens", content);
using var host = HeadlessHost.Start(new BootOptions
{
    ContentDirectory = content,
    Seed = 0,
    Assemblies = [typeof(FTemplateNamespace.FTemplate).Assembly, typeof(TiaraDash.GameManager).Assembly, typeof(Sdk.VAROD).Assembly, typeof(DesktopPlugins).Assembly],
    Configure = (world, _) =>
    {
        Engine.Platform.Screen.DeviceProfile = options.Device;
        DesktopPlugins.Register(world);
        window.Attach(world);
    },
});
var console = new ConsoleLogSink(LogLevel.Error);
Log.AddSink(console);
try
{
    script(new ScreenScript(host, options.Banner), options.Seconds);
    window.RequestScreenshot(options.Output);
    host.Step();
    if (window.FailedScreenshots > 0) return 1;
    Console.WriteLine(options.Output);
    return 0;
}
finally
{
    Log.RemoveSink(console);
}

static string FindContent()
{
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
    {
        var candidate = Path.Combine(folder.FullName, "content");
        if (File.Exists(Path.Combine(candidate, ContentLoader.BuildListFile))) return candidate;
    }
    throw new DirectoryNotFoundException("the content folder was not found above " + AppContext.BaseDirectory);
}
