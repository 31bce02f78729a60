namespace Engine.UI;

/// <summary>
/// The flattened UI of every canvas, in draw order (first drawn first), in screen pixels. Rebuilt only when the UI changed;
/// <see cref="Version"/> grows with every rebuild, so a backend can keep what it derived from an unchanged list.
/// </summary>
public sealed class UIDrawList
{
    UIDrawCommand[] commands = new UIDrawCommand[64];
    UIVertex[] vertices = new UIVertex[512];
    UITextRun[] runs = new UITextRun[64];
    char[] chars = new char[1024];
    int commandCount, vertexCount, runCount, charCount;

    public int Version { get; private set; }

    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, commandCount);
    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<UITextRun> TextRuns => runs.AsSpan(0, runCount);
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, charCount);

    /// <summary>The characters of one text run.</summary>
    public ReadOnlySpan<char> CharsOf(in UITextRun run) => chars.AsSpan(run.CharStart, run.CharCount);

    internal int VertexCount => vertexCount;
    internal int RunCount => runCount;

    internal void Clear()
    {
        commandCount = vertexCount = runCount = charCount = 0;
        Version++;
    }

    internal void AddCommand(in UIDrawCommand command)
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[commandCount++] = command;
    }

    internal void AddVertex(in UIVertex vertex)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = vertex;
    }

    /// <summary>Adds a run's characters and returns where they start.</summary>
    internal int AddChars(ReadOnlySpan<char> text)
    {
        if (charCount + text.Length > chars.Length) Array.Resize(ref chars, Math.Max(chars.Length * 2, charCount + text.Length));
        var start = charCount;
        text.CopyTo(chars.AsSpan(charCount));
        charCount += text.Length;
        return start;
    }

    internal void AddRun(in UITextRun run)
    {
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = run;
    }
}
