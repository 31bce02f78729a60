/*
 * Feeds an ImpressionQueue 300 records of uneven length, removing the oldest after every third
 * one, and compares what is left with a plain list of the same numbers.
 */
using System.Buffers;
using System.Text;
using Sdk.ImpressionTracker;

namespace SdkTests.ImpressionTracker;

public sealed class ImpressionQueueTests
{
    /// <summary>
    /// The padding stays below 900 characters and jumps about: record 24 gets 888, record 25 gets
    /// 925 % 900 = 25.
    /// </summary>
    static string Record(int i) => $$"""{"id":"r{{i}}","pad":"{{new string('x', i * 37 % 900)}}"}""";

    [Fact]
    public void Records_come_out_whole_and_in_order_while_the_buffer_is_reused_and_grown_under_them()
    {
        var queue = new ImpressionQueue();
        var expected = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            queue.Add(Encoding.UTF8.GetBytes(Record(i)), moPub: i % 2 == 0);
            expected.Add(i);
            if (i % 3 != 2) continue;
            // An answer for a record dropped meanwhile removes nothing; the oldest one's answer removes it.
            queue.RemoveFirstIf(queue.FirstNumber - 1);
            queue.RemoveFirstIf(queue.FirstNumber);
            expected.RemoveAt(0);
        }

        var list = new ArrayBufferWriter<byte>();
        queue.WriteList(list);
        Assert.Equal("[" + string.Join(",", expected.Select(Record)) + "]", Encoding.UTF8.GetString(list.WrittenSpan));
        Assert.Equal(expected.Select(i => $"r{i}"), queue.Select(record => (string?)record["id"]));
        Assert.Equal((Record(expected[0]), expected[0] % 2 == 0), (Encoding.UTF8.GetString(queue.FirstJson), queue.FirstIsMoPub));
        // The loop removed 100 of the 300 records, so 200 remain and KeepNewest(5) must report 195
        // dropped.
        Assert.Equal(expected.Count - 5, queue.KeepNewest(5));
        Assert.Equal(expected.TakeLast(5).Select(i => $"r{i}"), queue.Select(record => (string?)record["id"]));
    }
}
