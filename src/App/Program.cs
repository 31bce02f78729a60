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
        Console.Error.WriteLine("TiaraDash: the game's content folder was not found; pass --content DIR");
        return GameRunner.WrongArguments;
    }
    contentDirectory = found;
}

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
