/*
 * Turns the command line into checked options and a content folder, then hands both to GameRunner,
 * whose result becomes the exit code. A failed check reports its problem and returns before the
 * runner is created.
 */
using App;

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"TiaraDash: {e.Message}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(AppOptions.Usage());
    return GameRunner.WrongArguments;
}
// Answered before the content lookup, so help works even where the content folder is missing.
if (options.ShowHelp)
{
    Console.WriteLine(AppOptions.Usage());
    return 0;
}

string contentDirectory;
if (options.ContentDirectory != null)
{
    contentDirectory = Path.GetFullPath(options.ContentDirectory);
    if (!Directory.Exists(contentDirectory))
    {
        Console.Error.WriteLine($"TiaraDash: --content {options.ContentDirectory}: no such folder");
        return GameRunner.WrongArguments;
    }
}
else
{
    var found = ContentLocator.Find();
    if (found == null)
    {
        var places = ContentLocator.Places();
        // Unlike the argument errors, this can also open a window, unless the run is headless or
        // has no usable display.
        return StartupProblem.Report(options, GameRunner.Failed, "the game's content folder is missing",
        [
            $"It was looked for in {string.Join(", then ", places)}.",
            ContentLocator.IsPublished
                ? "The game's files are incomplete: unpack the whole download again, keeping the content folder with the game."
                : "Run the game from the repository, or pass --content DIR.",
        ]);
    }
    contentDirectory = found;
}

// Needs the resolved content folder, because the names are compared with its settings file; with
// no addresses given, that file is not read here.
try
{
    WebSettings.CheckNames(contentDirectory, options.WebAddresses);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"TiaraDash: {e.Message}");
    return GameRunner.WrongArguments;
}

return new GameRunner(options, contentDirectory).Run();
