/*
 * Checks which entries Logger lets through to its outputs, how a configuration replaces the
 * built-in output, and when message text is built. Each test makes its own logger, so
 * configurations do not carry over. Config holds the filters and names RecordingOutput by type;
 * the logger creates the output, so what it received is kept in a static queue. The filter tests
 * call CanDisplayLog directly, while the others go through AddConfig, RemoveConfig and Log.
 */
using System.Collections.Concurrent;
using Engine.Core;
using Sdk.Nuvelle.FilteredLogger;

namespace SdkTests.Nuvelle;

public sealed class FilteredLoggerTests
{
    /// <summary>An output that keeps what reaches it.</summary>
    public sealed class RecordingOutput : ILoggerOutput
    {
        /// <summary>
        /// Shared by all instances and tests, so a test that reads it must empty it first. It is a
        /// concurrent queue because one test logs from a worker thread.
        /// </summary>
        public static readonly ConcurrentQueue<string> Received = new();

        public void Log(string message, uint priority, Severity severity, EngineObject? context) => Received.Enqueue(message);

        public void Log(string message, uint priority, Severity severity) => Received.Enqueue(message);
    }

    /// <summary>
    /// A configuration whose filters are set by the test. It turns the built-in output off, so
    /// adding it leaves one configuration in the logger and not two.
    /// </summary>
    public sealed class Config(Severity typeFilter, params CategoryConfig[] categories) : ILoggerOutputConfig
    {
        public IList<CategoryConfig>? Categories { get; } = categories;
        public Severity TypeFilter => typeFilter;
        public Type OutputProviderType => typeof(RecordingOutput);
        public bool DisableBuiltInOutput => true;
        public override string ToString() => "test config";
    }

    static Logger NewLogger() => new(typeof(Sdk.Nuvelle.Log));

    /// <summary>
    /// Each row gives a description, the configuration (null for the built-in output), the entry's
    /// priority, severity and categories, and whether it passes. An entry lists its parent
    /// categories itself: with A.B at minimum 5, an entry of A and A.B at priority 3 fails, while
    /// one of A and A.X matches nothing and passes. With A at 9 and A.B also configured, an entry
    /// of A and A.C falls back to A and fails, as 3 is below 9.
    /// </summary>
    public static TheoryData<string, Config?, uint, Severity, string[], bool> Filters() => new()
    {
        { "only the built-in output: everything passes", null, 0, Severity.Warning, [], true },
        { "A.B needs priority 5: 3 is rejected", new(Severity.All, new CategoryConfig("A.B", minimumPriority: 5)), 3, Severity.Info, ["A", "A.B"], false },
        { "A.B needs priority 5: 5 passes", new(Severity.All, new CategoryConfig("A.B", minimumPriority: 5)), 5, Severity.Info, ["A", "A.B"], true },
        { "an entry of A and A.X is not filtered by A.B", new(Severity.All, new CategoryConfig("A.B", minimumPriority: 5)), 3, Severity.Info, ["A", "A.X"], true },
        { "the deepest category decides", new(Severity.All, new CategoryConfig("A"), new CategoryConfig("A.B", minimumPriority: 5)), 3, Severity.Info, ["A", "A.B"], false },
        { "a shallower category applies where no deeper one matches", new(Severity.All, new CategoryConfig("A", minimumPriority: 9), new CategoryConfig("A.B")), 3, Severity.Info, ["A", "A.C"], false },
        { "a type filter of errors rejects warnings whatever the category", new(Severity.Error, new CategoryConfig("A")), 9, Severity.Warning, ["B"], false },
        { "a type filter of errors takes errors", new(Severity.Error), 0, Severity.Error, [], true },
        { "a category's own severity filter", new(Severity.All, new CategoryConfig("A", CategoryConfig.EvaluateSeverityFilter(true, false, true))), 0, Severity.Warning, ["A"], false },
        { "no categories on the entry: pass", new(Severity.All, new CategoryConfig("A", Severity.None)), 0, Severity.Info, [], true },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Entries_pass_by_severity_then_the_deepest_matching_category(string what, Config? config, uint priority, Severity severity, string[] categories, bool passes)
    {
        var logger = NewLogger();
        if (config != null) logger.AddConfig(config);
        // The configuration just added, or the built-in one when the row has none.
        var configuration = logger.OutputConfigurations.Last();
        // Compared inside Assert.True so that a failure shows the row's description.
        Assert.True(passes == logger.CanDisplayLog(configuration, priority, severity, categories), what);
    }

    [Fact]
    public void A_configuration_that_replaces_the_built_in_output_takes_its_place_until_removed()
    {
        var logger = NewLogger();
        var config = new Config(Severity.All);
        logger.AddConfig(config);
        Assert.Same(config, Assert.Single(logger.OutputConfigurations).config);
        Assert.Same(config, logger.DefaultOutputConfiguration.config);

        // Removing the replacement brings the built-in output back, so the logger is not left
        // without one.
        logger.RemoveConfig(config);
        Assert.IsType<DefaultOutputConfig>(Assert.Single(logger.OutputConfigurations).config);
    }

    [Fact]
    public void Adding_the_same_configuration_twice_is_reported_and_changes_nothing()
    {
        using var log = new LogCapture();
        var logger = NewLogger();
        var config = new Config(Severity.All);
        logger.AddConfig(config);
        logger.AddConfig(config);

        Assert.Single(logger.OutputConfigurations);
        Assert.True(log.Contains(LogLevel.Warning, "You are trying to load already loaded config."));
    }

    [Fact]
    public void Duplicate_categories_are_reported_and_the_first_is_kept()
    {
        using var log = new LogCapture();
        var logger = NewLogger();
        // The priorities differ so that the survivor can be told apart: 7 shows that the first was
        // kept, not the last or the lowest.
        logger.AddConfig(new Config(Severity.All, new CategoryConfig("A", minimumPriority: 7), new CategoryConfig("A", minimumPriority: 0)));

        var kept = Assert.Single(logger.OutputConfigurations.Last().sortedCategories);
        Assert.Equal(7u, kept.minimumPriority);
        Assert.True(log.Contains(LogLevel.Warning, "contains duplicate categories:A"));
    }

    [Fact]
    public void Categories_come_from_the_calling_class_when_asked_for()
    {
        var logger = NewLogger();
        // The category is this class's full name, so it matches only if the logger works out who
        // is calling. Without generated categories the entry has none and passes at priority 0;
        // with them 0 is below 10 and fails, and 10 passes. The calls must stay in this class,
        // since a helper elsewhere would give another category.
        logger.AddConfig(new Config(Severity.All, new CategoryConfig(typeof(FilteredLoggerTests).FullName!, minimumPriority: 10)));
        var configuration = logger.OutputConfigurations.Last();

        Assert.True(logger.CanDisplayLog(configuration, 0, Severity.Info));
        logger.AutogenerateCategories = true;
        Assert.False(logger.CanDisplayLog(configuration, 0, Severity.Info));
        Assert.True(logger.CanDisplayLog(configuration, 10, Severity.Info));
    }

    [Fact]
    public void A_message_is_built_only_when_an_output_takes_the_entry()
    {
        // Entries left by other tests would break the exact comparison at the end.
        while (RecordingOutput.Received.TryDequeue(out _)) { }
        var logger = NewLogger();
        logger.AddConfig(new Config(Severity.Error));
        var built = 0;

        // The state and the function that turns it into text are passed separately, so a rejected
        // entry costs no formatting. The counter would show if the function had run for this Info
        // entry, which the Error filter turns away.
        logger.Log(Severity.Info, 0, null, () => { built++; return "info"; }, b => b());
        logger.Log(Severity.Error, 0, null, new MessageArgs("{0} and {1}", 1, "two"), a => a.GetMessage());

        Assert.Equal(0, built);
        Assert.Equal(["1 and two"], RecordingOutput.Received);
    }

    [Fact]
    public async Task Logging_from_a_worker_thread_while_configurations_change_does_not_throw()
    {
        var logger = NewLogger();
        // Sets how long the two threads compete: the worker logs until it is cancelled, while this
        // thread keeps adding and removing a configuration.
        using var stop = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
        var worker = Task.Run(() =>
        {
            var entries = 0;
            while (!stop.IsCancellationRequested)
            {
                logger.Log(Severity.Error, 0, null, "entry", m => m);
                entries++;
            }
            return entries;
        });
        while (!worker.IsCompleted)
        {
            var config = new Config(Severity.All, new CategoryConfig("A"));
            logger.AddConfig(config);
            logger.RemoveConfig(config);
        }
        // Awaiting the worker rethrows anything it threw, and the count shows that it really
        // logged.
        Assert.True(await worker > 0);
        // Each round removes what it added, so the built-in output alone must remain.
        Assert.IsType<DefaultOutputConfig>(Assert.Single(logger.OutputConfigurations).config);
    }
}
