using System.Diagnostics;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text.Json;
using FTemplateNamespace;

namespace FuzzTests;

/// <summary>
/// The platform's standard serializer as the reference reader of the template's save records (the level progress and
/// the shop's record). It can hang on a damaged stream, so it runs in a child process with a small heap (this assembly started with <see cref="Argument"/>) that is replaced when
/// it takes too long; such a file counts as one the reference cannot read.
/// </summary>
sealed class ReferenceReader : IDisposable
{
    public const string Argument = "--reference-reader";
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    Process? child;

    /// <summary>Reads so far on which the reference hung, or on which it brought its process down.</summary>
    public int Hangs { get; private set; }

    public int Crashes { get; private set; }

    /// <summary>The record the reference reads from <paramref name="bytes"/>, described by <see cref="Describe(object)"/>, or null when it cannot read one.</summary>
    public string? Read(byte[] bytes)
    {
        child ??= Start();
        try
        {
            var input = child.StandardInput.BaseStream;
            input.Write(BitConverter.GetBytes(bytes.Length));
            input.Write(bytes);
            input.Flush();
            var answer = child.StandardOutput.ReadLineAsync();
            if (answer.Wait(Limit) && answer.Result != null) return answer.Result.Length > 0 ? answer.Result : null;
            if (answer.IsCompleted) Crashes++;
            else Hangs++;
        }
        catch (IOException)
        {
            Crashes++;
        }
        if (!child.HasExited) child.Kill();
        child.WaitForExit();
        child.Dispose();
        child = null;
        return null;
    }

    static Process Start()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // A damaged length makes the serializer allocate gigabytes; with a small heap it fails at once instead.
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x10000000";
        start.ArgumentList.Add(typeof(ReferenceReader).Assembly.Location);
        start.ArgumentList.Add(Argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the reference reader did not start");
    }

    public void Dispose()
    {
        if (child == null) return;
        child.StandardInput.Close();
        if (!child.WaitForExit(5000)) child.Kill();
        child.Dispose();
    }

    /// <summary>
    /// A record as one line of text (its texts quoted, so a line break in a name stays inside), as the game reads it (a
    /// negative balance or progress is 0), so two readers' results compare as strings.
    /// </summary>
    public static string Describe(object record) => record switch
    {
        GalleryModule.SaveData r =>
            $"[{string.Join(",", r.passedLevels.Select(Quoted))}] [{string.Join(",", r.highscores)}] {r.activeLevelIndex} {Quoted(r.activeLevelID)} {r.stage} {r.checkpoint} {r.totalPlayedLevelCount}",
        ShopModule.SaveData r =>
            $"{Math.Max(0, r.coins)} [{string.Join(",", r.unlockedItems.Select(Quoted))}] [{string.Join(",", r.equippedItems.Select(Quoted))}] {Quoted(r.nextFreeUnlock)} {Math.Max(0, r.nextFreeUnlockProgress)}",
        _ => throw new ArgumentException($"{record.GetType().Name} is not a save record", nameof(record)),
    };

    static string Quoted(string? text) => text == null ? "null" : JsonSerializer.Serialize(text);

    /// <summary>The child's loop: a length and the bytes in, one line out (empty when no valid record can be read).</summary>
    public static int Serve()
    {
        var input = Console.OpenStandardInput();
        var length = new byte[4];
        while (input.ReadAtLeast(length, 4, throwOnEndOfStream: false) == 4)
        {
            var bytes = new byte[BitConverter.ToInt32(length)];
            input.ReadExactly(bytes);
            Console.Out.WriteLine(Deserialize(bytes) is { } record ? Describe(record) : "");
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>A save record that keeps its rules (lists that are there and hold no empty entry, a score for each passed level), or null.</summary>
    static object? Deserialize(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes);
            return new BinaryFormatter { Binder = new SaveDataOnly() }.Deserialize(stream) switch
            {
                GalleryModule.SaveData r when Whole(r.passedLevels) && r.highscores != null && r.passedLevels.Count == r.highscores.Count => r,
                ShopModule.SaveData r when Whole(r.unlockedItems) && Whole(r.equippedItems) => r,
                _ => null,
            };
        }
        catch (Exception)
        {
            return null;
        }
    }

    static bool Whole(List<string>? list) => list != null && !list.Contains(null!);

    /// <summary>Resolves type names as the serializer itself does, and lets it make nothing but the save records and their lists.</summary>
    sealed class SaveDataOnly : SerializationBinder
    {
        static readonly Type[] Allowed = [typeof(GalleryModule.SaveData), typeof(ShopModule.SaveData), typeof(List<string>), typeof(List<int>)];

        public override Type? BindToType(string assemblyName, string typeName)
        {
            var type = Type.GetType($"{typeName}, {assemblyName}", throwOnError: true)!;
            return Allowed.Contains(type) ? type : throw new SerializationException($"{typeName} is not part of the record");
        }
    }
}
