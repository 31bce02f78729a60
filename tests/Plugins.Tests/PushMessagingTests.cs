/*
 * Exercises the SDK's push messaging over the desktop plugin, with notifications that come either
 * as launch extras or as JSON while the game runs. Boot starts a fresh host and hands back the
 * messaging service, Fetch then reads the launch extras, and Deliver sends a message to the
 * plugin's receiver object. The tests watch the MessageReceived event, the kept data and the
 * journal.
 */
using Plugins;
using Plugins.Push;
using Sdk;
using Sdk.Push;

namespace PluginsTests;

public sealed class PushMessagingTests : IDisposable
{
    readonly SdkRun run = new();

    public void Dispose() => run.Dispose();

    IFirebaseMessagingService Boot(params (string Key, string Value)[] extras)
    {
        run.Boot(new PluginSettings { Headless = true, LaunchExtras = extras.Select(e => KeyValuePair.Create(e.Key, e.Value)).ToList() });
        return VAROD.FirebaseMessaging!;
    }

    [Fact]
    public void The_push_token_is_kept_for_the_installation()
    {
        var first = Boot().PushToken;
        // The second boot reuses the data folder, so an equal token must have been stored by the
        // first.
        var next = Boot().PushToken;

        Assert.Equal(32, first?.Length);
        Assert.Equal(first, next);
    }

    [Fact]
    public void The_notification_that_opened_the_game_is_announced_once_and_its_data_kept_each_time()
    {
        // Only zendar.reward ends up in the data; the message identifier and the other extra are
        // left out.
        var messaging = Boot((AndroidFirebaseMessagingService.INTENT_EXTRAS_MESSAGE_ID, "m-7"), ("zendar.reward", "gems"), ("other", "ignored"));
        var announced = 0;
        messaging.MessageReceived += () => announced++;

        messaging.Fetch();
        messaging.Fetch();

        Assert.Equal(1, announced);
        Assert.Equal(new Dictionary<string, string> { ["zendar.reward"] = "gems" }, messaging.GetData());
    }

    [Fact]
    public void Extras_without_a_message_identifier_leave_the_data_as_it_was()
    {
        var messaging = Boot(("zendar.reward", "gems"));
        messaging.Fetch();

        Assert.False(messaging.HasData);
    }

    [Theory]
    [InlineData("""{ "notification": { "title": "Hi" } }""")]
    [InlineData("""{ "data": "not an object" }""")]
    [InlineData("""not json""")]
    public void A_message_without_a_data_object_empties_the_data_and_is_not_announced(string message)
    {
        var messaging = Boot();
        // Valid data comes first, so that the bad message has something to empty; the handler is
        // added afterwards and counts the bad message alone.
        Deliver("""{ "data": { "zendar.level": "3" } }""");
        Assert.True(messaging.HasData);
        var announced = 0;
        messaging.MessageReceived += () => announced++;

        Deliver(message);

        Assert.False(messaging.HasData);
        Assert.Equal(0, announced);
    }

    /// <summary>A message arriving while the game runs, as the plugin sends it to its receiver object.</summary>
    void Deliver(string message)
    {
        run.World.Messages.Send(DesktopPushMessaging.ReceiverObject, "OnMessageReceived", message);
        run.Host.Step();
    }

    [Fact]
    public void Clearing_the_notifications_reaches_the_plugin()
    {
        Boot().ClearNotifications();

        Assert.Contains("push:clearNotifications", run.Journal());
    }
}
