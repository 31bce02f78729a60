/*
 * Tests the message queue of the world, which finds an object by name and calls a method by name
 * with one string. Send only queues; the calls happen inside Step, at the start of a frame. The
 * small behaviours record what they receive, so the tests can check who was called, in which order
 * and in which frame.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class MessageTests : WorldTest
{
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void OnAnswer(string text) => Got.Add(text);
        /// <summary>
        /// Private on purpose: delivery has to find methods that are not public too.
        /// </summary>
        void OnPrivate(string text) => Got.Add("private " + text);
    }

    sealed class Other : Behaviour
    {
        public readonly List<string> Got = new();
        public void OnAnswer(string text)
        {
            Got.Add($"{text} at frame {Time.FrameCount}");
            // Sends during delivery. Only the text first triggers it, so the echo does not send
            // another echo.
            if (text == "first") World.Current.Messages.Send("Bridge", "OnAnswer", "echo");
        }
    }

    sealed class Deaf : Behaviour { }

    [Fact]
    public void A_message_reaches_every_component_with_the_method_at_the_next_frame_start()
    {
        var bridge = new SceneObject("Bridge");
        var receiver = bridge.AddComponent<Receiver>();
        var other = bridge.AddComponent<Other>();
        bridge.AddComponent<Deaf>();

        var sender = new Thread(() => world.Messages.Send("Bridge", "OnAnswer", "first"));
        sender.Start();
        // Joining before the next Send fixes the queue order: first, then hi. It also shows that
        // Send works from a thread other than the one running the world.
        sender.Join();
        world.Messages.Send("Bridge", "OnPrivate", "hi");
        Assert.Empty(receiver.Got);

        Step();
        Assert.Equal(["first", "private hi"], receiver.Got);
        Assert.Equal(["first at frame 1"], other.Got);
        // A message sent while delivering waits for the next frame.
        Step();
        Assert.Equal(["first at frame 1", "echo at frame 2"], other.Got);
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void An_unknown_target_or_method_is_logged_once()
    {
        new SceneObject("Bridge").AddComponent<Deaf>();
        // Each of the two faulty messages goes out three times, yet one error for each is
        // expected, and the queue must still drain to zero.
        for (var i = 0; i < 3; i++)
        {
            world.Messages.Send("Nobody", "OnAnswer", "x");
            world.Messages.Send("Bridge", "OnAnswer", "x");
        }
        Step(2);
        Assert.Single(logs.Errors, e => e.Message.Contains("unknown object 'Nobody'"));
        Assert.Single(logs.Errors, e => e.Message.Contains("no component with a method OnAnswer(string)"));
        Assert.Equal(0, world.Messages.Pending);
    }
}
