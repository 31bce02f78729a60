using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// Shows the frame rate averaged over the last 60 frames in its text, coloured by the band it falls in. The labels
/// "00" to "99" are made once, so no string is built per frame.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    const int BufferSize = 60;

    [Serializable]
    public struct FPSColor
    {
        public Color Color;
        public int MinimumFPS;
    }

    /// <summary>Colour bands in ascending <see cref="FPSColor.MinimumFPS"/>.</summary>
    [Serialized] FPSColor[] fpsColors = [];

    [NonCloned] readonly string[] fpsLabels = BuildLabels();
    [NonCloned] readonly int[] fpsBuffer = new int[BufferSize];
    [NonCloned] int fpsBufferIndex;
    [NonCloned] Text? fpsText;

    protected override void Awake() => fpsText = GetComponent<Text>();

    protected override void Update()
    {
        var deltaTime = Time.UnscaledDeltaTime;
        if (deltaTime <= 0f) return;
        fpsBuffer[fpsBufferIndex] = (int)Math.Min(1f / deltaTime, int.MaxValue);
        fpsBufferIndex = (fpsBufferIndex + 1) % BufferSize;

        long sum = 0;
        foreach (var sample in fpsBuffer) sum += sample;
        var average = (int)(sum / BufferSize);

        if (!fpsText.IsAlive()) return;
        fpsText.SetText(fpsLabels[Math.Clamp(average, 0, fpsLabels.Length - 1)]);
        for (var i = fpsColors.Length - 1; i >= 0; i--)
        {
            if (fpsColors[i].MinimumFPS > average) continue;
            fpsText.Color = fpsColors[i].Color;
            break;
        }
    }

    static string[] BuildLabels()
    {
        var labels = new string[100];
        for (var i = 0; i < labels.Length; i++) labels[i] = i.ToString("00");
        return labels;
    }
}
