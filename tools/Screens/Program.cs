using Engine.Content;
using Engine.Core;
using Engine.Desktop;
using Engine.Hosting;
using Plugins;
using Screens;

// Draws one template screen in the real window, in a chosen state, and saves it as a PNG: for looking at the screens
// and moments the game itself seldom or never reaches (the bonus-level reward, the allow-skip failure, a perfect shift).
// Time runs on a virtual clock at 60 frames a second, so the same command gives the same picture.

if (args.Length < 2 || !ScreenScripts.All.TryGetValue(args[0], out var script))
{
    Console.Error.WriteLine("usage: Screens SCREEN OUT.png [SECONDS]   (under a display; xvfb-run -a for none)");
    Console.Error.WriteLine("screens: " + string.Join(", ", ScreenScripts.All.Keys));
    return 2;
}
var output = Path.GetFullPath(args[1]);
var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : (double?)null;

var content = FindContent();
using var window = new DesktopWindow(540, 960, "Tiara Dash screens", content);
using var host = HeadlessHost.Start(new BootOptions
{
    ContentDirectory = content,
    Seed = 0,
    Assemblies = [typeof(FTemplateNamespace.FTemplate).Assembly, typeof(TiaraDash.GameManager).Assembly, typeof(Sdk.VAROD).Assembly, typeof(DesktopPlugins).Assembly],
    Configure = (world, _) =>
    {
        DesktopPlugins.Register(world);
        window.Attach(world);
    },
});
var console = new ConsoleLogSink(LogLevel.Error);
Log.AddSink(console);
try
{
    script(new ScreenScript(host), seconds);
    window.RequestScreenshot(output);
    host.Step();
    if (window.FailedScreenshots > 0) return 1;
    Console.WriteLine(output);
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
