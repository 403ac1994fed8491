namespace BasementEscape.Platform;

/// <summary>One keyframe of an animation clip; values between keys are interpolated linearly.</summary>
public sealed record Keyframe(double T, double Alpha, double Dx, double Dy, double Scale);

public sealed record AnimationClipDef(string Name, double Duration, IReadOnlyList<Keyframe> Keys)
{
    /// <summary>Alpha, offset and scale at <paramref name="t"/> seconds after the clip started.</summary>
    public Keyframe Sample(double t)
    {
        if (Keys.Count == 0)
            return new Keyframe(t, 1, 0, 0, 1);
        if (t <= Keys[0].T)
            return Keys[0];
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (t <= b.T)
            {
                var a = Keys[i - 1];
                double f = b.T > a.T ? (t - a.T) / (b.T - a.T) : 1;
                return new Keyframe(t, Lerp(a.Alpha, b.Alpha, f), Lerp(a.Dx, b.Dx, f), Lerp(a.Dy, b.Dy, f), Lerp(a.Scale, b.Scale, f));
            }
        }
        return Keys[^1];
    }

    static double Lerp(double a, double b, double f) => a + (b - a) * f;
}
