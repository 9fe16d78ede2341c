using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// The frame rate averaged over the last 60 frames, in its label on the same object, coloured by
/// the highest threshold it reaches. The 100 texts "00" to "99" are made once, so no frame
/// makes a string; slots not yet filled count as 0, so the first second reads low.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public const int BufferLength = 60;
    public const int MaxShown = 99;

    /// <summary>A colour the readout takes from <see cref="MinimumFPS"/> up.</summary>
    public struct FPSColor(Color color, int minimumFPS)
    {
        public Color Color = color;
        public int MinimumFPS = minimumFPS;
    }

    public FPSColor[] fpsColors = [];

    private readonly string[] fpsLabels;
    private readonly int[] fpsBuffer = new int[BufferLength];
    private int fpsBufferIndex;
    private Label? fpsText;

    public FPSDisplay()
    {
        fpsLabels = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) fpsLabels[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The average last shown.</summary>
    public int Average { get; private set; }

    protected override void Awake() => fpsText = GetComponent<Label>();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        int fps = dt > 0f ? (int)Math.Min(int.MaxValue, 1f / dt) : 0;
        fpsBuffer[fpsBufferIndex] = fps;
        fpsBufferIndex = (fpsBufferIndex + 1) % BufferLength;

        long sum = 0;
        for (int i = 0; i < BufferLength; i++) sum += fpsBuffer[i];
        Average = (int)(sum / (float)BufferLength);
        if (fpsText is null) return;
        fpsText.Text = fpsLabels[Math.Clamp(Average, 0, MaxShown)];
        for (int i = fpsColors.Length - 1; i >= 0; i--)
        {
            if (fpsColors[i].MinimumFPS <= Average)
            {
                fpsText.Color = fpsColors[i].Color;
                break;
            }
        }
    }
}
