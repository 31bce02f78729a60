using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bench;

/// <summary>
/// A copy of the game's content whose levels hold several times their objects, for measuring how the game scales:
/// every object of a level scene but the level kit, the runners and the finish (the objects that carry an id or
/// are the kit) is copied into lanes beside the track, <see cref="LaneSpacing"/> units apart and alternating left and
/// right, so the copies are loaded, drawn, simulated and updated like the originals, but no runner ever meets them.
/// </summary>
public static class DenseContent
{
    public const float LaneSpacing = 14f;
    const string LevelKit = "Level/Level";
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = false };

    /// <summary>Copies <paramref name="content"/> to <paramref name="target"/> with every level's objects times <paramref name="factor"/>.</summary>
    public static string Make(string content, int factor, string target)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        CopyFolder(content, target);
        foreach (var level in Directory.EnumerateFiles(Path.Combine(target, "scenes", "Levels"), "*.json"))
            File.WriteAllText(level, Multiply(File.ReadAllText(level), factor));
        return target;
    }

    static string Multiply(string sceneJson, int factor)
    {
        var scene = JsonNode.Parse(sceneJson, documentOptions: ReadOptions)!.AsObject();
        var objects = scene["objects"]!.AsArray();
        var originals = objects.Where(o => o is JsonObject obj && !obj.ContainsKey("id") && obj["prefab"]?.GetValue<string>() != LevelKit).ToList();
        for (var copy = 1; copy < factor; copy++)
        {
            var lane = (copy + 1) / 2 * LaneSpacing * (copy % 2 == 1 ? 1 : -1);
            foreach (var original in originals) objects.Add(Shifted(original!.AsObject(), lane));
        }
        return scene.ToJsonString(WriteOptions);
    }

    static JsonObject Shifted(JsonObject original, float lane)
    {
        var copy = original.DeepClone().AsObject();
        var position = copy["position"]?.AsArray();
        var x = position?[0]?.GetValue<float>() ?? 0f;
        var y = position?[1]?.GetValue<float>() ?? 0f;
        var z = position?[2]?.GetValue<float>() ?? 0f;
        copy["position"] = new JsonArray(Round(x + lane), Round(y), Round(z));
        return copy;
    }

    static JsonNode Round(float value) => JsonValue.Create(float.Parse(value.ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
