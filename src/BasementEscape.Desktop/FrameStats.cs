using System.Globalization;
using System.Text;
using BasementEscape.Desktop.Native;
using BasementEscape.Platform;

namespace BasementEscape.Desktop;

/// <summary>
/// Per-frame figures for the window script's `stats`: the game thread's CPU time and the wall time
/// of each frame (the pacing sleep and idle waits left out), and the worst frame of the first view of
/// each screen. A screen is named by the pictures of the shown objects that cover at least a third of the canvas.
/// </summary>
public sealed class FrameStats
{
    readonly List<double> cpuMs = new();
    readonly List<double> wallMs = new();
    readonly Dictionary<string, double> firstView = new(StringComparer.Ordinal);
    readonly System.Diagnostics.Stopwatch wall = new();
    double cpuAtStart;
    bool running;
    string? viewing;
    int viewFrames;

    /// <summary>The frames counted as a screen's first view after it first appears: its textures and any that follow.</summary>
    const int FirstViewFrames = 8;

    public int Frames => cpuMs.Count;

    /// <summary>Work on a frame starts (or resumes after a sleep).</summary>
    public void Resume()
    {
        if (running)
            return;
        running = true;
        cpuAtStart = ThreadCpu.NowMs() - cpuSoFar;
        wall.Start();
    }

    double cpuSoFar;

    /// <summary>Work pauses for a sleep or a wait that belongs to no frame's cost.</summary>
    public void Pause()
    {
        if (!running)
            return;
        running = false;
        cpuSoFar = ThreadCpu.NowMs() - cpuAtStart;
        wall.Stop();
    }

    /// <summary>Nothing was drawn after all: the work so far is dropped.</summary>
    public void Discard()
    {
        running = false;
        cpuSoFar = 0;
        wall.Reset();
    }

    /// <summary>A frame was drawn showing this scene.</summary>
    public void FrameDrawn(Scene scene)
    {
        Pause();
        double w = wall.Elapsed.TotalMilliseconds;
        cpuMs.Add(cpuSoFar);
        wallMs.Add(w);
        cpuSoFar = 0;
        wall.Reset();
        string screen = ScreenOf(scene);
        if (!firstView.ContainsKey(screen))
        {
            firstView[screen] = 0;
            viewing = screen;
            viewFrames = 0;
        }
        if (viewing is not null && viewFrames++ < FirstViewFrames)
            firstView[viewing] = Math.Max(firstView[viewing], w);
        if (viewFrames >= FirstViewFrames)
            viewing = null;
    }

    static string ScreenOf(Scene scene)
    {
        var names = new List<string>();
        foreach (var o in scene.Objects)
        {
            var r = o.Definition.Rect;
            if (o.IsShown && o.Picture is { } p && (long)r.W * r.H * 3 >= (long)SceneDefinition.CanvasWidth * SceneDefinition.CanvasHeight)
                names.Add(p.Name);
        }
        return names.Count == 0 ? "(none)" : string.Join('+', names);
    }

    /// <summary>The figures as JSON members (without braces), over every frame drawn so far.</summary>
    public string Json()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"\"frames\": {cpuMs.Count}");
        Append(sb, "frame_cpu_ms", cpuMs);
        Append(sb, "frame_wall_ms", wallMs);
        sb.Append(", \"first_view_ms\": {");
        sb.AppendJoin(", ", firstView.OrderByDescending(kv => kv.Value).Select(kv => string.Create(inv, $"{System.Text.Json.JsonSerializer.Serialize(kv.Key)}: {kv.Value:0.#}")));
        sb.Append('}');
        return sb.ToString();
    }

    static void Append(StringBuilder sb, string name, List<double> values)
    {
        var sorted = values.Order().ToList();
        double mean = sorted.Count > 0 ? sorted.Average() : 0;
        double median = sorted.Count > 0 ? sorted[sorted.Count / 2] : 0;
        double p99 = sorted.Count > 0 ? sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)] : 0;
        double max = sorted.Count > 0 ? sorted[^1] : 0;
        sb.Append(CultureInfo.InvariantCulture, $", \"{name}\": {{\"mean\": {mean:0.###}, \"median\": {median:0.###}, \"p99\": {p99:0.###}, \"max\": {max:0.###}}}");
    }
}
